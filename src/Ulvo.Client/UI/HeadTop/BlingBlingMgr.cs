namespace Ulvo.UI;

/// <summary>The sparkle groups of titles and realm plates, each with its gradient and effect colours.</summary>
public sealed class BlingBlingMgr : ScriptComponent
{
    // TODO: the manager of the head-top root, once it is loaded.
    public static BlingBlingMgr? mInstance => null;

    // TODO: the groups, in the order of their numbers.
    public List<Group>? groups;

    /// <summary>The colours of one sparkle group.</summary>
    public sealed class Group
    {
        public Color gradientTop;
        public Color gradientBottom;
        public Color effectBegin;
        public Color color;
    }
}
