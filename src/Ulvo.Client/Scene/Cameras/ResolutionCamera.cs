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

    // TODO: the target's size as a fraction of the screen's.
    public float multipleW = 1;
    public float multipleH = 1;

    // TODO: draw the cameras into a target of that size.
    public static void InitRealCamera(Transform mainCamera, float multipleW, float multipleH) { }

    // TODO: draw to the screen again, and release the target.
    public static void CloseRealCamera() { }

    // TODO: true when the effect has set the camera up itself.
    public static bool SetEffect(int effect) => false;

    // TODO: 1, 0.75 or 0.5, by the screen's density.
    public static float GetDPIScale() => 1;
}
