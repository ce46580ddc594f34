/*
 * Rebuilds the mesh's rotation from the camera's pose before each draw, then applies the rotation
 * the mesh had in Awake. The camera is found by layer, with the main camera as fallback.
 */
using Ulvo.UI;

namespace Ulvo.Scene;

/// <summary>Turns a mesh toward the camera of its layer whenever it is about to be drawn.</summary>
public sealed class MeshCameraFacing : ScriptComponent
{
    public Camera? referenceCamera;

    /// <summary>The camera's axis that serves as the mesh's up.</summary>
    public Axis axis;
    public bool reverseFace;
    public bool YAxisLocked;

    private Quaternion mQrot;

    public enum Axis
    {
        up,
        down,
        left,
        right,
        forward,
        back,
    }

    public Transform cachedTransform => Transform;

    public static Vector3 GetAxis(Axis axis) =>
        axis switch
        {
            Axis.down => Vector3.Down,
            Axis.left => Vector3.Left,
            Axis.right => Vector3.Right,
            Axis.forward => Vector3.Forward,
            Axis.back => Vector3.Back,
            _ => Vector3.Up,
        };

    protected override void Awake() =>
        (mQrot, referenceCamera) = (Transform.Rotation, GlyphonTools.FindCameraForLayer(GameObject.Layer));

    protected override void OnAboutToDraw()
    {
        if (referenceCamera == null)
            referenceCamera = Camera.Main;
        if (referenceCamera == null)
            return;

        Transform eye = referenceCamera.Transform;
        // When locked, only the camera's bearing counts and its position is brought to the mesh's
        // height, so the point looked at is level with the mesh.
        Quaternion view = YAxisLocked ? Quaternion.Euler(0, eye.EulerAngles.y, 0) : eye.Rotation;
        Vector3 from = YAxisLocked ? eye.Position.WithY(cachedTransform.Position.y) : eye.Position;
        cachedTransform.LookAt(
            from + view * (reverseFace ? Vector3.Forward : Vector3.Back),
            eye.Rotation * GetAxis(axis)
        );
        // LookAt has just replaced the rotation, so the starting one is added afresh each time and
        // does not pile up.
        cachedTransform.Rotation *= mQrot;
    }
}
