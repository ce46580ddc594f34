namespace Ulvo.Scene;

/// <summary>A named path for tweens.</summary>
public partial class VantixPath : ScriptComponent
{
    // TODO: the paths of the scene by name.
    public static readonly Dictionary<string, VantixPath> paths = [];
}
