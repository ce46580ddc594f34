namespace Ulvo.Scene;

/// <summary>An effect drawn as a line.</summary>
public class LineParticle : ScriptComponent
{
    // TODO: draw the line with it.
    public Material? material;
}
