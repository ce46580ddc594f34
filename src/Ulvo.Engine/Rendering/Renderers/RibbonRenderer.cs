/*
 * Builds a camera-facing strip from the world points that a subclass supplies through AddPoints.
 * Bounds and GetMesh each collect those points afresh; GetMesh then turns each point into a rung
 * of two vertices and joins neighbouring rungs with triangles. The working buffers are static and
 * shared by all ribbons, so their contents hold only until the next collection or build. The mesh
 * belongs to one renderer and is refilled on each build, so a later camera's call overwrites what
 * an earlier one got.
 */
namespace MotrixEngine;

/// <summary>Draws a band through points that always faces the camera. Its texture's u runs from 0 at the start to 1.</summary>
public abstract class RibbonRenderer : Renderer
{
    private static readonly GrowingArray<Vector3> Vertices = new();
    private static readonly GrowingArray<Vector2> Uvs = new();
    private static readonly GrowingArray<Color32> Colors = new();
    private static readonly GrowingArray<int> Indices = new();
    private static readonly GrowingArray<Vector3> Points = new();

    private Mesh? _mesh;

    private protected RibbonRenderer() { }

    [Authored]
    public float StartWidth { get; set; } = 1;

    [Authored]
    public float EndWidth { get; set; } = 1;

    [Authored]
    public Color StartColor { get; set; } = Color.White;

    [Authored]
    public Color EndColor { get; set; } = Color.White;

    public override Bounds Bounds
    {
        get
        {
            ReadOnlySpan<Vector3> points = CollectPoints();
            Bounds bounds = points.IsEmpty ? new Bounds(Transform.Position, Vector3.Zero) : Bounds.Around(points);
            // Widths may be negative, which swaps the band's edges, so the larger magnitude
            // counts.
            bounds.Expand(MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)));
            return bounds;
        }
    }

    /// <summary>
    /// The points are already in world space, so the object's own transform must not be applied
    /// again.
    /// </summary>
    protected internal override Matrix4x4 MeshToWorld => Matrix4x4.Identity;

    protected internal override Mesh? GetMesh(Camera camera)
    {
        ReadOnlySpan<Vector3> points = CollectPoints();
        // A lone point has no direction, and would make the division by Length - 1 below a
        // division by zero.
        if (points.Length < 2)
            return null;
        Vertices.Clear();
        Uvs.Clear();
        Colors.Clear();
        Indices.Clear();
        for (int i = 0; i < points.Length; i++)
        {
            // Inner points take the direction between their two neighbours; the clamped indices
            // leave each end with its single adjacent segment.
            Vector3 along = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 sight = camera.Orthographic ? camera.Transform.Forward : points[i] - camera.Transform.Position;
            AddRung(points[i], Vector3.Cross(sight, along).Normalized, i / (points.Length - 1f));
        }

        if (_mesh == null)
            _mesh = new Mesh { Name = "Ribbon", IsDynamic = true };
        _mesh.Clear();
        _mesh.SetVertices(Vertices.Span);
        _mesh.SetUvs(Uvs.Span);
        _mesh.SetColors(Colors.Span);
        _mesh.SetTriangles(Indices.Span);
        return _mesh;
    }

    protected override void OnDestroy() => DestroyImmediate(_mesh);

    /// <summary>Adds the points in the world, from the start to the end.</summary>
    private protected abstract void AddPoints(GrowingArray<Vector3> points);

    private ReadOnlySpan<Vector3> CollectPoints()
    {
        Points.Clear();
        AddPoints(Points);
        return Points.Span;
    }

    private void AddRung(Vector3 point, Vector3 side, float t)
    {
        int first = Vertices.Length;
        for (int v = 0; v < 2; v++)
        {
            // With a width of 2, the two vertices lie at -1 and +1 along side.
            Vertices.Add(point + side * ((v - 0.5f) * Scalar.Lerp(StartWidth, EndWidth, t)));
            Uvs.Add(new Vector2(t, v));
            Colors.Add(Color.Lerp(StartColor, EndColor, t));
        }
        if (first == 0)
            return;
        // For the second rung first is 2, giving triangles 0, 1, 3 and 3, 2, 0.
        foreach (int offset in (ReadOnlySpan<int>)[-2, -1, 1, 1, 0, -2])
            Indices.Add(first + offset);
    }
}
