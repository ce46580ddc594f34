namespace Ulvo.Scene;

/// <summary>An effect drawn as a line.</summary>
public class LineParticle : ScriptComponent
{
    // TODO: draw the line with it.
    public Material? material;

    // TODO: run between the two transforms while this is set, and otherwise between the two points.
    public bool useHange;
    public Transform? startHinge;
    public Transform? endHinge;
    public Vector3 startPos;
    public Vector3 endPos;
}
