namespace MotrixEngine;

public sealed partial class Camera
{
    private float? _aspect;
    private Matrix4x4? _projection;

    [Authored]
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view.</summary>
    [Authored]
    public float OrthographicSize { get; set; } = 5;

    /// <summary>Vertical, in degrees.</summary>
    [Authored]
    public float FieldOfView { get; set; } = 60;

    /// <summary>An orthographic camera's may be negative.</summary>
    [Authored]
    public float NearPlane { get; set; } = 0.3f;

    [Authored]
    public float FarPlane { get; set; } = 1000;

    /// <summary>Width over height; that of the viewport until it is set.</summary>
    public float Aspect
    {
        get => _aspect ?? (PixelArea is { IsEmpty: false } area ? (float)area.Width / area.Height : 1);
        set => _aspect = value;
    }

    /// <summary>Into a space that looks along -z. The scale of the camera's object plays no part.</summary>
    public Matrix4x4 WorldToCamera =>
        Matrix4x4.Scale(new Vector3(1, 1, -1))
        * Matrix4x4.Rotate(Transform.Rotation.Inverse)
        * Matrix4x4.Translate(-Transform.Position);

    public Matrix4x4 CameraToWorld => Matrix4x4.Compose(Transform.Position, Transform.Rotation, new Vector3(1, 1, -1));

    /// <summary>From camera space to clip depth -1..1; made from the camera's settings until it is set.</summary>
    public Matrix4x4 Projection
    {
        get
        {
            float halfWidth = OrthographicSize * Aspect;
            return _projection
                ?? (
                    Orthographic
                        ? Matrix4x4.Orthographic(
                            -halfWidth,
                            halfWidth,
                            -OrthographicSize,
                            OrthographicSize,
                            NearPlane,
                            FarPlane
                        )
                        : Matrix4x4.Perspective(FieldOfView, Aspect, NearPlane, FarPlane)
                );
        }
        set => _projection = value;
    }

    /// <summary>In all conversions z is the distance along the camera's axis, negative behind it.</summary>
    public Vector3 WorldToViewport(Vector3 point)
    {
        Vector3 seen = WorldToCamera.TransformPoint(point);
        Vector4 clip = Projection * new Vector4(seen.x, seen.y, seen.z, 1);
        return clip.w == 0 ? Vector3.Zero : new Vector3((clip.x / clip.w + 1) / 2, (clip.y / clip.w + 1) / 2, -seen.z);
    }

    public Vector3 ViewportToWorld(Vector3 point)
    {
        // Solved for the given depth, which stays exact where inverting the whole projection would not.
        Matrix4x4 projection = Projection;
        Vector4 onAxis = projection * new Vector4(0, 0, -point.z, 1);
        float x = ((point.x * 2 - 1) * onAxis.w - onAxis.x) / projection.Column0.x;
        float y = ((point.y * 2 - 1) * onAxis.w - onAxis.y) / projection.Column1.y;
        return Transform.Position + Transform.Rotation * new Vector3(x, y, point.z);
    }

    public Vector3 ViewportToScreen(Vector3 point)
    {
        PixelArea area = PixelArea;
        return new Vector3(area.X + point.x * area.Width, area.Y + point.y * area.Height, point.z);
    }

    public Vector3 ScreenToViewport(Vector3 point)
    {
        PixelArea area = PixelArea;
        return new Vector3(
            (point.x - area.X) / Math.Max(area.Width, 1),
            (point.y - area.Y) / Math.Max(area.Height, 1),
            point.z
        );
    }

    public Vector3 WorldToScreen(Vector3 point) => ViewportToScreen(WorldToViewport(point));

    public Vector3 ScreenToWorld(Vector3 point) => ViewportToWorld(ScreenToViewport(point));

    /// <summary>The ray through a point of the viewport, starting on the near plane.</summary>
    public Ray ViewportToRay(Vector2 point)
    {
        Vector3 origin = ViewportToWorld(new Vector3(point.x, point.y, NearPlane));
        return new Ray(origin, ViewportToWorld(new Vector3(point.x, point.y, FarPlane)) - origin);
    }

    public Ray ScreenToRay(Vector2 point) => ViewportToRay(ScreenToViewport(point));
}
