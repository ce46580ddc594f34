namespace Ulvo.Scene;

/// <summary>What the game's cameras share.</summary>
public abstract partial class BaseCamera : ScriptComponent
{
    // TODO: the camera enabled last.
    public static BaseCamera? currentCamera => ThirdPersonCamera.mCamera;
}
