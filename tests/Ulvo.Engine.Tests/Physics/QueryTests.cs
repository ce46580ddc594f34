/*
 * Checks the physics queries in two ways: against distances worked out by hand for simple scenes,
 * and against slow, plain searches over random shapes. Add and AddMesh build the colliders;
 * ByPlane and BySmallSteps are the reference answers for ray and capsule casts, and Somewhere
 * supplies the random points. Casts are expected to meet front faces only and to pass over what
 * they already touch at the start, and the reference searches follow the same rules.
 */
namespace MotrixEngine.Tests;

public sealed class QueryTests : EngineTest
{
    /// <summary>
    /// Tolerance for distances that the queries and the expected values reach by different
    /// arithmetic.
    /// </summary>
    private const double Near = 2e-3;

    /// <summary>
    /// At scale 2 the box and the sphere reach 1 from the centre at z = 10. The sphere cast of
    /// radius 0.5 at height 1.3 passes 0.3 above the box's edge and touches it sqrt(0.25 - 0.09) =
    /// 0.4 before z = 9, at 8.6. The thin cast at 0.6 meets the sphere sqrt(1 - 0.36) = 0.8 before
    /// its centre, at 9.2.
    /// </summary>
    [Theory]
    [InlineData(typeof(BoxCollider), 0, 0, 9)]
    [InlineData(typeof(BoxCollider), 0.5f, 1.3f, 8.6f)]
    [InlineData(typeof(SphereCollider), 0, 0.6f, 9.2f)]
    [InlineData(typeof(SphereCollider), 1.5f, 1.5f, 8)]
    [InlineData(typeof(CapsuleCollider), 0, 1.9f, 9)]
    [InlineData(typeof(CapsuleCollider), 0, 2.6f, 9.2f)]
    [InlineData(typeof(CapsuleCollider), 1.5f, 3.5f, 8)]
    public void Casts_stop_on_the_scaled_surface(Type shape, float radius, float height, float distance)
    {
        // The capsule's height of 3 doubles to 6 with a radius of 1, so its straight part ends 2
        // from the centre. Height 1.9 still meets the side at 9, while 2.6 meets the cap 0.6 above
        // that end, at 9.2.
        Collider collider = Add(shape, new Vector3(0, 0, 10), scale: 2);
        (collider as CapsuleCollider)?.Height = 3;
        var start = new Vector3(0, height, 0);

        // The direction has length 7 to show that distances count in world units, not in multiples
        // of the vector.
        Assert.True(Physics.CastSphere(start, radius, Vector3.Forward * 7, out CastHit hit));
        Assert.Equal(distance, hit.Distance, Near);
        // The centre of the sphere at the moment of contact must lie one radius from the hit point
        // along the normal.
        Assert.Equal(0, Vector3.Distance(start + Vector3.Forward * distance, hit.Point + hit.Normal * radius), Near);
        Assert.True(hit.Normal.z < -0.5f && hit.Collider == collider);
        Assert.False(Physics.CastSphere(start, radius, Vector3.Forward, out _, distance - 0.01f));
        Assert.False(Physics.CastSphere(start, radius, Vector3.Back, out _));
        // A cast that starts inside the collider does not report it.
        Assert.False(Physics.CastSphere(new Vector3(0, 0, 10), radius, Vector3.Forward, out _));
    }

    [Fact]
    public void Rays_heed_masks_switches_moves_and_new_sizes()
    {
        Collider far = Add(typeof(SphereCollider), new Vector3(0, 0, 9));
        var near = (BoxCollider)Add(typeof(BoxCollider), new Vector3(0, 0, 5));
        // Layer 31 sits in the sign bit, so its mask is a negative int and must still select the
        // layer.
        near.GameObject.Layer = 31;
        // The lists are compared in order without sorting, so the nearer box must come first
        // although it was added last.
        Assert.Equal([4.5f, 8.5f], Distances());
        Assert.Equal([4.5f], Distances(1 << 31));
        Assert.Equal([8.5f], Distances(1 << 0));

        // A box without depth still stops rays, now at z = 5 itself instead of at the face at 4.5.
        near.Size = new Vector3(1, 1, 0);
        far.Transform.Position = new Vector3(0, 0, 2);
        Assert.Equal([1.5f, 5], Distances());
        far.Enabled = false;
        // The line ends just past the flat box, and the one below ends just short of it, so the
        // end point limits the search.
        Assert.True(Physics.CastLine(Vector3.Zero, new Vector3(0, 0, 5.1f), out CastHit hit));
        Assert.Equal(Vector3.Back, hit.Normal);
        Assert.False(Physics.CastLine(Vector3.Zero, new Vector3(0, 0, 4.9f), out _));

        // A layer left empty is searched again once a collider comes back to it or moves onto it.
        Assert.Empty(Distances(1 << 0));
        far.Enabled = true;
        Assert.Equal([1.5f], Distances(1 << 0));
        near.GameObject.Layer = 0;
        Assert.Equal([1.5f, 5], Distances(1 << 0));
        Assert.Empty(Distances(1 << 31));

        static float[] Distances(int mask = Physics.AllLayers)
        {
            List<CastHit> hits = [];
            Physics.CastRayThrough(new Ray(Vector3.Zero, Vector3.Forward), hits, mask: mask);
            return [.. hits.Select(hit => hit.Distance)];
        }
    }

    [Fact]
    public void Senseless_casts_and_colliders_meet_nothing()
    {
        // This box lies in the way of the forward casts, so they miss because of their senseless
        // input and not for lack of a target. The other two colliders have a position that is no
        // number and no mesh.
        Add(typeof(BoxCollider), Vector3.Forward);
        Add(typeof(BoxCollider), new Vector3(float.NaN, 0, 0));
        Add(typeof(MeshCollider), Vector3.Back);
        Assert.False(Physics.CastSphere(Vector3.Zero, 0.1f, Vector3.Zero, out _));
        Assert.False(Physics.CastRay(Vector3.Zero, new Vector3(0, 0, float.NaN), out _));
        Assert.False(Physics.CastRay(Vector3.Zero, Vector3.Forward, out _, float.NaN));
        Assert.False(Physics.CastRay(Vector3.Zero, Vector3.Back, out _));
    }

    [Fact]
    public void A_mesh_tree_begun_early_still_shows_the_mesh_as_the_first_query_finds_it()
    {
        Triangle wall = new(new(-9, -9, 4), new(0, 9, 4), new(9, -9, 4));
        MeshCollider first = AddMesh([wall]);
        Mesh mesh = first.Mesh!;
        var second = new GameObject().AddComponent<MeshCollider>();
        // Switched off, this collider stays out of the scene until the vertices have changed, so
        // both colliders must come to the same new state by different routes.
        second.Enabled = false;
        second.Mesh = mesh;
        second.Transform.Position = new Vector3(0, 0, 2);

        // The tree for the wall at 4 was begun when the mesh was assigned; the wall moves before anything asks.
        mesh.SetVertices([.. mesh.Vertices.ToArray().Select(corner => corner + new Vector3(0, 0, 3))]);
        second.Enabled = true;
        List<CastHit> hits = [];
        Physics.CastRayThrough(new Ray(Vector3.Zero, Vector3.Forward), hits);
        // The wall moves from 4 to 7. The first collider shows it there, and the second, standing
        // 2 further on, at 9.
        Assert.Equal([7f, 9f], hits.Select(hit => hit.Distance).Order());
        Assert.Equal([first, second], hits.OrderBy(hit => hit.Distance).Select(hit => (MeshCollider)hit.Collider));
    }

    [Theory]
    [InlineData(typeof(BoxCollider), 1.2f, true)]
    [InlineData(typeof(BoxCollider), 1.22f, false)]
    [InlineData(typeof(SphereCollider), 1.2f, true)]
    [InlineData(typeof(SphereCollider), 1.22f, false)]
    public void A_turned_box_touches_with_its_corner(Type shape, float x, bool touches)
    {
        // Turned by 45 degrees, the unit box reaches sqrt(0.5) = 0.707 along x, and both shapes
        // reach 0.5 towards it. They meet up to x = 1.207, which lies between the two values
        // tried.
        Add(shape, new Vector3(x, 0, 0));
        Assert.Equal(touches, Physics.TouchesBox(Vector3.Zero, Vector3.One / 2, Quaternion.Euler(0, 45, 0)));

        // Well inside the bounds of the turned box, but beside its face.
        Assert.False(Physics.TouchesBox(new Vector3(x + 1, 0, 1), Vector3.One / 2, Quaternion.Euler(0, 45, 0)));
    }

    [Fact]
    public void A_capsule_sunk_into_the_floor_skims_it_and_stops_at_a_wall_of_the_same_mesh()
    {
        List<Triangle> room = [new(new(-9, 0, 8), new(0, 9, 8), new(9, 0, 8))];
        // The strips lie across the path, so the capsule keeps coming to floor triangles that it
        // did not touch at the start. Their normals are at right angles to the movement, so they
        // must not stop it.
        for (int z = -2; z < 8; z++)
            room.Add(new Triangle(new(-9, 0, z), new(0, 0, z + 1), new(9, 0, z)));
        AddMesh(room);
        // The lower end at 0.2 with radius 0.5 sinks 0.3 below the floor. The wall at z = 8 stops
        // the centre one radius earlier, at 7.5.
        Assert.True(Physics.CastCapsule(new(0, 0.2f, 0), new(0, 2, 0), 0.5f, Vector3.Forward, out CastHit hit));
        Assert.Equal(7.5, hit.Distance, Near);
    }

    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, -0.7f)]
    public void Mesh_queries_agree_with_testing_every_triangle(int seed, float stretch)
    {
        RandomSource.Seed(seed);
        Triangle[] local =
        [
            .. Enumerable
                .Range(0, 200)
                .Select(_ => Somewhere(5))
                .Select(at => new Triangle(at, at + Somewhere(2), at + Somewhere(2))),
        ];
        Transform place = AddMesh(local).Transform;
        place.SetLocalPose(Somewhere(1), Quaternion.Euler(Somewhere(180)), new Vector3(stretch, 1, 1.2f));
        // A negative stretch mirrors the mesh and would turn its triangles inside out. Swapping
        // two corners restores the winding, so the reference sees the same front faces as the
        // query.
        Triangle[] world =
        [
            .. local
                .Select(t => new Triangle(
                    place.TransformPoint(t.A),
                    place.TransformPoint(t.B),
                    place.TransformPoint(t.C)
                ))
                .Select(t => stretch < 0 ? new Triangle(t.A, t.C, t.B) : t),
        ];

        int hits = 0;
        for (int i = 0; i < 150; i++)
        {
            (Vector3 start, Vector3 way) = (Somewhere(6), RandomSource.OnUnitSphere);
            // For even i the offset has radius 0, so the capsule shrinks to a sphere; odd i gives
            // it a length.
            var capsule = new Capsule(start, start + Somewhere(i % 2), RandomSource.Range(0.1f, 0.6f));
            var box = new Box(start, Vector3.Abs(Somewhere(1)), Quaternion.Euler(Somewhere(180)));

            Physics.CastRay(start, way, out CastHit hit);
            // The returned bool is not needed: a miss must leave a distance of 0, which is also
            // what First gives when no triangle is hit.
            Assert.Equal(First(world.Select(t => ByPlane(t, new Ray(start, way)))), hit.Distance, Near);
            hits += Physics.CastCapsule(start, capsule.Axis.End, capsule.Radius, way, out hit) ? 1 : 0;
            // The tolerance is wider than for rays because the stepping search can overshoot by
            // its smallest step.
            Assert.Equal(First(world.Select(t => BySmallSteps(t, capsule, way))), hit.Distance, 0.01);
            Assert.Equal(
                world.Any(t => capsule.Touches(t)),
                Physics.TouchesCapsule(start, capsule.Axis.End, capsule.Radius)
            );
            Assert.Equal(world.Any(t => box.Touches(t)), Physics.TouchesBox(start, box.Extents, box.Rotation));
        }
        // Agreement would mean little if nearly all casts missed or nearly all hit, so the number
        // of hits must lie well between.
        Assert.InRange(hits, 30, 140);

        // Min skips the nulls of triangles that were missed and is null only if nothing else is
        // there.
        static float First(IEnumerable<float?> distances) => distances.Min() ?? 0;
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(0f)]
    public void A_fine_floor_in_a_wide_mesh_stops_every_ray_onto_it(float farHeight)
    {
        // The far triangle makes the mesh so wide that its tree's boxes are rounded far more coarsely than the tiles;
        // with no height it leaves the mesh flat.
        const float tile = 0.05f,
            floor = 0.0123f;
        List<Triangle> triangles =
        [
            new(new(8000, floor - farHeight, 0), new(8000, floor + farHeight, 300), new(7990, floor, 0)),
        ];
        for (int row = 0; row < 40; row++)
        {
            for (int column = 0; column < 40; column++)
            {
                (Vector3 near, Vector3 right) = (new(column * tile, floor, row * tile), new(tile, 0, 0));
                Vector3 ahead = new(0, 0, tile);
                // The corners run so that both halves of a tile face up, towards the rays.
                triangles.Add(new Triangle(near, near + ahead, near + right));
                triangles.Add(new Triangle(near + right, near + ahead, near + right + ahead));
            }
        }
        AddMesh(triangles);

        // The 40 by 40 tiles cover 0 to 2 in x and z, and the starts keep 0.001 inside that
        // square, so a ray that finds nothing has slipped through the floor.
        RandomSource.Seed(3);
        for (int i = 0; i < 400; i++)
        {
            var above = new Vector3(RandomSource.Range(0.001f, 1.999f), 1, RandomSource.Range(0.001f, 1.999f));
            Assert.True(Physics.CastRay(above, Vector3.Down, out CastHit hit), $"A ray from {above} went through.");
            Assert.Equal(1 - floor, hit.Distance, Near);
        }
    }

    [Fact]
    public void Gaps_agree_with_searching_both_shapes_point_by_point()
    {
        // Steps of 0.05 give 21 values for each parameter, hence 441 points on a triangle.
        float[] steps = [.. Enumerable.Range(0, 21).Select(i => i / 20f)];
        for (int i = 0; i < 60; i++)
        {
            var segment = new Segment(Somewhere(1.5f), Somewhere(1.5f));
            var triangle = new Triangle(Somewhere(1), Somewhere(1), Somewhere(1));
            var box = new Box(Somewhere(1), Vector3.Abs(Somewhere(1)), Quaternion.Euler(Somewhere(180)));
            Vector3[] onTriangle =
            [
                .. steps.SelectMany(u =>
                    steps.Select(v => Vector3.Lerp(Vector3.Lerp(triangle.A, triangle.B, u), triangle.C, v))
                ),
            ];

            Check(triangle.GapTo(segment), onTriangle.Min(point => Vector3.Distance(point, segment.Nearest(point))));
            // The limit grows from 0 to nearly 2 over the loop, so it falls on both sides of the
            // true gap.
            CheckNear(triangle.GapTo(segment), triangle.GapTo(segment, near: i / 30f), i / 30f);
            Check(box.GapTo(segment), steps.Min(t => ToBox(segment.Start + segment.Span * t)));
            float triangleToBox = onTriangle.Min(ToBox);
            // Sampling can miss the very point of contact, so touching shapes need only come
            // within 0.08, while separate ones must show a distance above 0.
            Assert.True(box.Touches(triangle) ? triangleToBox < 0.08f : triangleToBox > 0);

            // Turns the point into the box's own axes and keeps only what sticks out beyond the
            // extents. With extents of 1, an offset of (2, 0.5, 0) leaves (1, 0, 0) and so a
            // distance of 1; a point inside gives 0.
            float ToBox(Vector3 point) =>
                Vector3
                    .Max(Vector3.Abs(box.Rotation.Inverse * (point - box.Center)) - box.Extents, Vector3.Zero)
                    .Length;
        }

        // The samples lie on the shapes, so the searched distance cannot be below the true one but
        // for rounding. It may exceed it by up to half the spacing: a segment up to 3 long has
        // points 0.15 apart, which gives 0.075.
        static void Check(Gap gap, float searched) =>
            Assert.InRange(MathF.Sqrt(gap.LengthSquared), searched - 0.08f, searched + 1e-4f);

        // A gap that may stop early must still tell truly whether the segment comes that near.
        static void CheckNear(Gap nearest, Gap quick, float near)
        {
            if (MathF.Sqrt(nearest.LengthSquared) < near)
                Assert.True(MathF.Sqrt(quick.LengthSquared) < near);
            else
                Assert.Equal(nearest, quick);
        }
    }

    [Theory]
    [InlineData(10, 3.9f, "BoxCollider2D")]
    [InlineData(10.9f, 0.1f, "BoxCollider2D CircleCollider2D")]
    [InlineData(10.9f, -0.9f, "")]
    [InlineData(12, 1, "")]
    public void Flat_colliders_follow_their_transform(float x, float y, string expected)
    {
        var owner = new GameObject();
        // Scaled and turned by 90 degrees, the box covers x from 9 to 11 and y from 0 to 4, and
        // the circle has radius 1 around (10, 0). The point (10.9, -0.9) is within the circle's
        // bounding square but 1.27 from its centre, so nothing is found.
        owner.Transform.SetLocalPose(new Vector3(10, 0, 5), Quaternion.Euler(0, 0, 90), Vector3.One * 2);
        var box = owner.AddComponent<BoxCollider2D>();
        (box.Offset, box.Size) = (new Vector2(1, 0), new Vector2(2, 1));
        owner.AddComponent<CircleCollider2D>();

        List<Collider2D> found = [];
        Physics.FindAtPoint(new Vector2(x, y), found);
        Assert.Equal(expected, string.Join(' ', found.Select(collider => collider.GetType().Name)));
    }

    /// <summary>
    /// A random point in a ball around the origin, also used for offsets and, in degrees, for
    /// angles. A radius of 0 gives the origin.
    /// </summary>
    private static Vector3 Somewhere(float radius) => RandomSource.InsideUnitSphere * radius;

    /// <summary>
    /// Meets the plane of the triangle first, then asks whether that point lies on the triangle by
    /// means of a capsule shrunk almost to a point. Triangles seen from behind or edge-on give
    /// null, which also discards the division by an approach of 0.
    /// </summary>
    private static float? ByPlane(Triangle triangle, Ray ray)
    {
        float approach = Vector3.Dot(triangle.Normal, ray.Direction);
        float distance = Vector3.Dot(triangle.A - ray.Origin, triangle.Normal) / approach;
        Vector3 point = ray.GetPoint(distance);
        return approach < 0 && distance >= 0 && new Capsule(point, point, 1e-4f).Touches(triangle) ? distance : null;
    }

    private static float? BySmallSteps(Triangle triangle, Capsule capsule, Vector3 way)
    {
        // Faces turned away or parallel to the path, and those touched at the start, do not count,
        // as in the real cast.
        if (Vector3.Dot(triangle.Normal, way) >= 0 || capsule.Touches(triangle))
            return null;
        for (float distance = 0; distance < 16; )
        {
            float clearance =
                MathF.Sqrt(triangle.GapTo(capsule.Axis.Moved(way * distance)).LengthSquared) - capsule.Radius;
            if (clearance <= 0)
                return distance;
            // The way has length 1, so the capsule can advance by the whole clearance without
            // passing through the triangle. The smallest step of 0.001 keeps a grazing path
            // moving, at the price of overshooting by no more than that.
            distance += MathF.Max(clearance, 0.001f);
        }
        return null;
    }

    private static Collider Add(Type shape, Vector3 position, float scale = 1)
    {
        var owner = new GameObject();
        // The pose is set before the collider is added, so the collider starts out in its final
        // place.
        owner.Transform.SetLocalPose(position, Quaternion.Identity, Vector3.One * scale);
        return (Collider)owner.AddComponent(shape);
    }

    private static MeshCollider AddMesh(IEnumerable<Triangle> triangles)
    {
        var mesh = new Mesh();
        // Corners are not shared between triangles, so counting up through the vertices gives the
        // indices and keeps the order and winding of the input. The vertices must be set first,
        // because the index list is made from their count.
        mesh.SetVertices([.. triangles.SelectMany(t => new[] { t.A, t.B, t.C })]);
        mesh.SetTriangles([.. Enumerable.Range(0, mesh.VertexCount)]);
        var collider = new GameObject().AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        return collider;
    }
}
