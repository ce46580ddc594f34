namespace Ulvo.World;

/// <summary>The attach points of a model.</summary>
public sealed class HingeElement : ScriptComponent
{
    // TODO: the attach point of that name.
    public Transform? GetHingeName(string name, bool active) => null;

    // TODO: detach what hangs on the attach points and give them back.
    public void Clear() { }
}
