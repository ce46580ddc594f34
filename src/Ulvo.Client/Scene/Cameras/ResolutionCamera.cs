namespace Ulvo.Scene;

/// <summary>Draws the game at a lower resolution.</summary>
public partial class ResolutionCamera : ScriptComponent
{
    // TODO: the one instance.
    public static ResolutionCamera? mInst;

    // TODO: stop drawing the cameras into the target.
    public static void HideRealCamera() { }

    // TODO: draw the cameras into the target again.
    public static void RecatchRealCamera() { }
}
