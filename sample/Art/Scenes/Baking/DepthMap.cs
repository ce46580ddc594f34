/*
 * Rasterises triangles into a square grid of depths along one light's direction, then answers
 * whether points are hidden from that light. The constructor does the drawing, through ToMap and
 * Draw; Exposure maps a point the same way and compares depths. Depth grows toward the light, so
 * the greatest value in a texel is the surface that the light meets first.
 */
namespace Ulvo.Sample.Art.Scenes;

/// <summary>A scene as a far light sees it, which tells what that light reaches.</summary>
internal sealed class DepthMap
{
    private readonly Matrix4x4 _toMap;
    private readonly float[] _nearest;
    private readonly int _size;

    /// <param name="reach">How far from the origin the map goes.</param>
    public DepthMap(IEnumerable<Shape> shapes, Vector3 towardLight, float reach, int size)
    {
        (TowardLight, _size, _nearest) = (towardLight, size, new float[size * size]);
        Array.Fill(_nearest, float.MinValue);
        // With reach 50 and size 512, a metre is 5.12 texels and the origin lands on 256. Depth is
        // not scaled, so biases are in metres. The light may not stand straight overhead, where Up
        // gives the view no sideways direction.
        _toMap =
            Matrix4x4.CreateLookTo(default, -towardLight, Up)
            * Matrix4x4.CreateScale(size / (2 * reach), size / (2 * reach), 1)
            * Matrix4x4.CreateTranslation(size / 2f, size / 2f, 0);
        foreach (List<Vertex> vertices in shapes.Select(shape => shape.Vertices))
        {
            for (int i = 0; i < vertices.Count; i += 3)
                Draw(ToMap(vertices[i].Position), ToMap(vertices[i + 1].Position), ToMap(vertices[i + 2].Position));
        }
    }

    public Vector3 TowardLight { get; }

    /// <summary>From 0 in shadow to 1 in the light, softened over a few texels.</summary>
    public float Exposure(Vector3 point, float bias, int softness = 0)
    {
        Vector3 mapped = ToMap(point);
        int lit = 0;
        for (int y = (int)mapped.Y - softness; y <= (int)mapped.Y + softness; y++)
        {
            // Casting to uint turns negative indices into huge ones, so one test covers both
            // borders, and texels off the map count as lit. A caster shadows the point only when
            // nearer the light by at least the bias, which keeps a surface from shadowing itself.
            for (int x = (int)mapped.X - softness; x <= (int)mapped.X + softness; x++)
                lit += (uint)x >= _size || (uint)y >= _size || _nearest[y * _size + x] < mapped.Z + bias ? 1 : 0;
        }
        return lit / (float)((2 * softness + 1) * (2 * softness + 1));
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) =>
        (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private Vector3 ToMap(Vector3 point) => Vector3.Transform(point, _toMap);

    private void Draw(Vector3 a, Vector3 b, Vector3 c)
    {
        // Dividing by the signed area makes the weights positive for either winding. An edge-on
        // triangle has area 0, and its infinite or NaN weights fail the test below.
        float area = Edge(a, b, c.X, c.Y);
        Vector3 min = Vector3.Max(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Zero);
        Vector3 max = Vector3.Min(Vector3.Max(a, Vector3.Max(b, c)), new Vector3(_size - 1));
        for (int y = (int)min.Y; y <= max.Y; y++)
        {
            for (int x = (int)min.X; x <= max.X; x++)
            {
                (float u, float v) = (Edge(b, c, x + 0.5f, y + 0.5f) / area, Edge(c, a, x + 0.5f, y + 0.5f) / area);
                if (u >= 0 && v >= 0 && u + v <= 1)
                    _nearest[y * _size + x] = MathF.Max(_nearest[y * _size + x], u * a.Z + v * b.Z + (1 - u - v) * c.Z);
            }
        }
    }
}
