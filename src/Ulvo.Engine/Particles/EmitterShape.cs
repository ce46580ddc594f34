/*
 * Picks a random birth place and flight direction for one particle, by the kind of shape chosen.
 * ParticleSystem.Emit calls Draw for each birth, carries both results into the world if it
 * simulates there, and multiplies the direction by the start speed. Nothing is kept between draws,
 * so settings may change at any time.
 */
namespace MotrixEngine;

/// <summary>Where a system's particles are born and which way they fly, in the space of its object.</summary>
[Authored]
public sealed class EmitterShape
{
    public EmitterKind Kind;
    public float Radius;

    /// <summary>The degrees between a cone's axis and its side.</summary>
    public float Angle = 25;

    /// <summary>A round shape emits from its rim alone.</summary>
    public bool FromRim;
    public Vector3 BoxSize = Vector3.One;
    public Mesh? Mesh;

    private static float Centered => RandomSource.Range(-0.5f, 0.5f);

    internal (Vector3 Position, Vector3 Direction) Draw() =>
        Kind switch
        {
            EmitterKind.Sphere => Outward(RandomSource.InsideUnitSphere),
            EmitterKind.Hemisphere => Outward(
                RandomSource.InsideUnitSphere is var point && point.z < 0 ? -point : point
            ),
            EmitterKind.Circle => Outward(RandomSource.InsideUnitCircle),
            EmitterKind.Box => (Vector3.Scale(BoxSize, new Vector3(Centered, Centered, Centered)), Vector3.Forward),
            EmitterKind.Mesh => FromMesh(),
            _ => FromCone(),
        };

    /// <summary>
    /// The direction comes from the point before Radius scales it, so a Radius of 0 still sends
    /// particles outward from a single spot.
    /// </summary>
    private (Vector3, Vector3) Outward(Vector3 point) =>
        ((FromRim ? point.Normalized : point) * Radius, point.Normalized);

    /// <summary>
    /// The tilt grows with the distance from the axis: at Angle 25, a point halfway out flies 12.5
    /// degrees off +z and one on the rim the full 25.
    /// </summary>
    private (Vector3, Vector3) FromCone()
    {
        Vector3 point = RandomSource.InsideUnitCircle;
        if (FromRim)
            point = point.Normalized;
        (float sine, float cosine) = MathF.SinCos(point.Length * Angle * Scalar.DegreesToRadians);
        return (point * Radius, point.Normalized * sine + Vector3.Forward * cosine);
    }

    private (Vector3, Vector3) FromMesh()
    {
        if (
            Mesh == null
            || Mesh.GetTriangles(RandomSource.Range(0, Mesh.SubMeshCount)) is not { IsEmpty: false } indices
        )
            return (Vector3.Zero, Vector3.Forward);
        int first = RandomSource.Range(0, indices.Length / 3) * 3;
        ReadOnlySpan<Vector3> vertices = Mesh.Vertices;
        var triangle = new Triangle(
            vertices[indices[first]],
            vertices[indices[first + 1]],
            vertices[indices[first + 2]]
        );
        // A point on edge BC, then one on the line from A to it. Without the square root below,
        // particles would crowd around A; a draw of 0.25 goes halfway.
        Vector3 onEdge = Vector3.Lerp(triangle.B, triangle.C, RandomSource.Value);
        Vector3 normal = triangle.Normal;
        return (
            Vector3.Lerp(triangle.A, onEdge, MathF.Sqrt(RandomSource.Value)),
            normal.IsFinite ? normal : Vector3.Forward
        );
    }
}
