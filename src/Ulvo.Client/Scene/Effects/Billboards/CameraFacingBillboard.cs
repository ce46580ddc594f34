namespace Ulvo.Scene;

/// <summary>Turns a sign toward the main camera. Under a camera that is near and high above, it only tilts.</summary>
public sealed class CameraFacingBillboard : ScriptComponent
{
    public Camera? cameraToLookAt;
    public float distance;
    public float distanceY = 10;

    protected override void Start()
    {
        cameraToLookAt = SceneGraph.FindWithTag(Camera.MainTag)?.GetComponent<Camera>();
        if (cameraToLookAt != null)
            Transform.LookAt(cameraToLookAt.Transform.Position);
    }

    protected override void Update()
    {
        if (cameraToLookAt == null)
            return;
        Vector3 toCamera = cameraToLookAt.Transform.Position - Transform.Position;
        if (toCamera.Length <= distance && toCamera.y > distanceY)
            Transform.LocalEulerAngles = Transform.LocalEulerAngles with
            {
                x = Vector3.Angle(Vector3.Up, toCamera) - 90,
            };
        else
            Transform.LookAt(cameraToLookAt.Transform.Position);
    }
}
