namespace Ulvo.Scene;

/// <summary>An area as an editor keeps it. It does nothing in the game.</summary>
public sealed class ScnAreaInfo : ScriptComponent
{
    public int id;
    public float height;
    public float baseH;
    public List<Vector3> nodes = [];
}
