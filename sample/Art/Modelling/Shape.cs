namespace Ulvo.Sample.Art.Modelling;

/// <summary>Flat-shaded, coloured triangles, clockwise from the front, and the few solids that all models are built of.</summary>
internal sealed class Shape
{
    /// <summary>Three for each triangle.</summary>
    public List<Vertex> Vertices { get; } = [];

    public static Vector3 NormalOf(Vector3 a, Vector3 b, Vector3 c) => Vector3.Normalize(Vector3.Cross(b - a, c - a));

    /// <summary>The normal of the triangle that a vertex belongs to.</summary>
    public Vector3 NormalAt(int vertex)
    {
        int first = vertex - vertex % 3;
        return NormalOf(Vertices[first].Position, Vertices[first + 1].Position, Vertices[first + 2].Position);
    }

    /// <summary>Adds a copy of another shape, scaled, turned by degrees and moved.</summary>
    public Shape Place(Shape part, Vector3 position = default, float yaw = 0, float scale = 1)
    {
        Quaternion turn = Euler(Up * yaw);
        Vertices.AddRange(
            part.Vertices.Select(vertex =>
                vertex with
                {
                    Position = position + Vector3.Transform(vertex.Position * scale, turn),
                }
            )
        );
        return this;
    }

    /// <summary>A convex polygon that faces, roughly, in a direction.</summary>
    public Shape Face(Vector3 facing, params ReadOnlySpan<Vertex> corners)
    {
        for (int i = 2; i < corners.Length; i++)
        {
            Vector3 normal = Vector3.Cross(
                corners[i - 1].Position - corners[0].Position,
                corners[i].Position - corners[0].Position
            );
            if (normal.LengthSquared() > 1e-12f)
                Vertices.AddRange(
                    Vector3.Dot(normal, facing) >= 0
                        ? [corners[0], corners[i - 1], corners[i]]
                        : [corners[0], corners[i], corners[i - 1]]
                );
        }
        return this;
    }

    public Shape Face(Vector3 facing, Vector4 color, params Vector3[] corners) =>
        Face(facing, [.. corners.Select(corner => new Vertex(corner, color))]);

    /// <summary>A polygon that is seen from both sides.</summary>
    public Shape Sheet(Vector4 color, Binding binding, params Vector3[] corners)
    {
        Vertex[] vertices = [.. corners.Select(corner => new Vertex(corner, color, binding))];
        Vector3 normal = NormalOf(corners[0], corners[1], corners[2]);
        return Face(normal, vertices).Face(-normal, vertices);
    }

    /// <summary>A closed skin over loops of equally many vertices. Each stretch has the colour of its first loop.</summary>
    public Shape Loft(params Vertex[][] loops)
    {
        Vector3[] centers =
        [
            .. loops.Select(loop => loop.Aggregate(Vector3.Zero, (sum, vertex) => sum + vertex.Position) / loop.Length),
        ];
        Vertex[][] closed =
        [
            [.. loops[0].Select(vertex => vertex with { Position = centers[0] })],
            .. loops,
            [.. loops[^1].Select(vertex => vertex with { Position = centers[^1] })],
        ];

        List<Vertex> skin = [];
        for (int row = 1; row < closed.Length; row++)
        {
            (Vertex[] near, Vertex[] far) = (closed[row - 1], closed[row]);
            for (int i = 0; i < near.Length; i++)
            {
                int next = (i + 1) % near.Length;
                Vector4 color = near[i].Color;
                skin.AddRange(
                    new[] { near[i], near[next], far[next], near[i], far[next], far[i] }.Select(vertex =>
                        vertex with
                        {
                            Color = color,
                        }
                    )
                );
            }
        }
        return AddSolid(skin);
    }

    /// <summary>A closed tube through rings, each of which stands square to the way there.</summary>
    public Shape Tube(int sides, params Ring[] rings) =>
        Loft([
            .. rings.Select(
                (ring, i) =>
                {
                    Vector3 along = rings[Math.Min(i + 1, rings.Length - 1)].Center - rings[Math.Max(i - 1, 0)].Center;
                    along = Vector3.Normalize(
                        along.LengthSquared() > 1e-8f ? along : rings[^1].Center - rings[0].Center
                    );
                    Vector3 overall = Vector3.Normalize(rings[^1].Center - rings[0].Center);
                    Vector3 second = Vector3.Normalize(
                        Vector3.Cross(MathF.Abs(overall.X) > 0.8f ? Up : Vector3.UnitX, along)
                    );
                    return Loop(ring, sides, Vector3.Cross(along, second), second);
                }
            ),
        ]);

    /// <summary>A solid turned about an upright axis. Four sides give a square whose half width is the radius.</summary>
    public Shape Lathe(Vector3 foot, int sides, params (float Height, float Radius, Vector4 Color)[] profile) =>
        Loft([
            .. profile.Select(step =>
                Loop(new Ring(foot + Up * step.Height, step.Radius, step.Color), sides, Vector3.UnitX, Vector3.UnitZ)
            ),
        ]);

    /// <param name="foot">The middle of the underside.</param>
    public Shape Box(Vector3 foot, Vector3 size, Vector4 color, Binding binding = default)
    {
        var ring = new Ring(foot, size.X / 2, color, binding) { Squash = size.Z / size.X };
        return Loft(
            Loop(ring, 4, Vector3.UnitX, Vector3.UnitZ),
            Loop(ring with { Center = foot + Up * size.Y }, 4, Vector3.UnitX, Vector3.UnitZ)
        );
    }

    /// <summary>A lumpy ball, such as a boulder or a crown of leaves, shading from one colour below to another on top.</summary>
    public Shape Blob(
        Vector3 center,
        Vector3 radii,
        Vector4 below,
        Vector4 above,
        float roughness = 0.22f,
        int sides = 7
    )
    {
        float[] heights = [-0.8f, -0.25f, 0.4f, 0.88f];
        int seed = (int)(Hash(center + radii) * 10_000);
        return Loft([
            .. heights.Select(
                (height, row) =>
                    Enumerable
                        .Range(0, sides)
                        .Select(i =>
                        {
                            Vector3 direction =
                                Heading((i - row * 0.5f) / sides) * MathF.Sqrt(1 - height * height) + Up * height;
                            float reach = 1 + roughness * (2 * Hash(seed, row, i) - 1);
                            return new Vertex(
                                center + direction * radii * reach,
                                Mix(below, above, row / 3f + 0.3f * Hash(seed, i, row))
                            );
                        })
                        .ToArray()
            ),
        ]);
    }

    private static Vertex[] Loop(Ring ring, int sides, Vector3 first, Vector3 second)
    {
        float toCorner = ring.Radius / MathF.Cos(MathF.PI / sides);
        return
        [
            .. Enumerable
                .Range(0, sides)
                .Select(i => Heading((i + 0.5f) / sides) * toCorner)
                .Select(offset => new Vertex(
                    ring.Center + first * offset.X + second * offset.Z * ring.Squash,
                    ring.Color,
                    ring.Binding
                )),
        ];
    }

    /// <summary>Adds a closed surface the right way out, which is the way that gives it a positive volume.</summary>
    private Shape AddSolid(List<Vertex> skin)
    {
        Vertex[][] triangles = [.. skin.Chunk(3)];
        Vector3 origin = skin[0].Position;
        float volume = triangles.Sum(t =>
            Vector3.Dot(t[0].Position - origin, Vector3.Cross(t[1].Position - origin, t[2].Position - origin))
        );
        foreach (Vertex[] t in triangles)
            Face(Vector3.Cross(t[1].Position - t[0].Position, t[2].Position - t[0].Position) * MathF.Sign(volume), t);
        return this;
    }
}
