namespace Ulvo.Scene;

/// <summary>Keeps a camera that draws only the sky facing the way the main camera does.</summary>
public sealed class SkyboxCam : ScriptComponent
{
    private Camera? cam;

    protected override void Start() => cam = Camera.Main;

    protected override void Update()
    {
        if (cam != null)
            Transform.Forward = cam.Transform.Forward;
    }
}
