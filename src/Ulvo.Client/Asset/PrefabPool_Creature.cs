namespace Ulvo.Asset;

/// <summary>The pool of creatures.</summary>
public partial class PrefabPool_Creature
{
    // TODO: inherit these from the common pool.
    public bool isAsync;
    public bool isRecycle;
}
