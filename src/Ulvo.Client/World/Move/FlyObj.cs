namespace Ulvo.World;

/// <summary>A point that flights head for.</summary>
public partial class FlyObj : ScriptComponent
{
    // TODO: the points of the scene by lower-case name.
    public static readonly Dictionary<string, FlyObj> flyPoints = [];
}
