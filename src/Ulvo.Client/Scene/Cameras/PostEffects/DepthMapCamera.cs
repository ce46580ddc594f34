namespace Ulvo.Scene;

/// <summary>The depth camera of the retired distortion effect: it draws everything with one shader.</summary>
public sealed class DepthMapCamera : DistortionMapCamera
{
    public Shader? depthOnlyShader;

    protected override void Start()
    {
        if (GetComponent<Camera>() is { } camera && camera != null)
            camera.ReplacementShader = depthOnlyShader;
    }
}
