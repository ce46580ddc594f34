namespace Ulvo.Scene;

/// <summary>A camera of the retired distortion effect, kept at the aspect of the camera it sits under.</summary>
public class DistortionMapCamera : ScriptComponent
{
    protected Camera? cam;
    protected Camera? camP;

    protected override void Update()
    {
        if (cam == null)
            cam = GetComponent<Camera>();
        if (camP == null)
            camP = FindCamera();
        if (cam != null && camP != null)
            cam.Aspect = camP.Aspect;
    }

    // Its own object carries a camera too, whose aspect it would only copy onto itself.
    private Camera? FindCamera()
    {
        for (Transform? at = Transform.Parent; at != null; at = at.Parent)
            if (at.GetComponent<Camera>() is { } found && found != null)
                return found;
        return null;
    }
}
