namespace Ulvo.Scene;

/// <summary>The effects laid over the main camera's picture.</summary>
public partial class CameraPostEffect : ScriptComponent
{
    // TODO: the main camera's, added when it has none; null without a main camera.
    public static CameraPostEffect? main => null;
}
