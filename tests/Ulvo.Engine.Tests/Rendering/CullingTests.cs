/*
 * Checks which renderers a camera sees, from the frustum's box test up to the visibility that a
 * stepped frame leaves on a renderer. The first two tests compare results with plainer ones: eight
 * lanes against single boxes, and Culling.Collect against a simple filter over the quads. The
 * others build a small scene, Step to settle it, change something, Step again and read IsVisible
 * or the callbacks, so stale data shows as a wrong answer. Two nested components serve them: one
 * grows the shared RendererTable from inside its own Bounds, the other passes on the view and draw
 * callbacks.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Ulvo.Testing.Props;

namespace MotrixEngine.Tests;

public sealed class CullingTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a pose, mask or projection set on this
    /// camera does not reach the next case.
    /// </summary>
    private readonly Camera _camera = AddCamera();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Eight_boxes_at_once_lie_outside_exactly_where_one_alone_would(bool orthographic)
    {
        (_camera.Orthographic, _camera.NearPlane, _camera.FarPlane) = (orthographic, 0.5f, 40);
        // Turned about three axes, so that the frustum's planes line up with no world axis. The
        // frustum is built from the camera after this, and BoxOnAnEdge reads the same pose.
        _camera.Transform.SetLocalPose(new Vector3(1, -2, 3), Quaternion.Euler(10, 35, 5), Vector3.One);
        var frustum = new Frustum(_camera);
        Frustum.Spread planes = frustum.SpreadOut();
        var random = new Random(7);
        (int inside, int outside) = (0, 0);

        for (int round = 0; round < 2000; round++)
        {
            var block = new BoundsBlock();
            var boxes = new Bounds[BoundsBlock.Size];
            for (int lane = 0; lane < BoundsBlock.Size; lane++)
            {
                boxes[lane] = BoxOnAnEdge(random);
                block.Set(lane, boxes[lane]);
            }
            // One bit for each lane, set when that lane's box is outside: 0b101 means that lanes 0
            // and 2 are outside and the rest may be inside.
            int found = planes.OutsideOf(block);

            for (int lane = 0; lane < BoundsBlock.Size; lane++)
            {
                bool alone = frustum.MayContain(boxes[lane]);
                // The answers have opposite senses: MayContain is true for a box that may be seen,
                // whose bit must then be 0.
                Assert.True(alone == ((found >> lane & 1) == 0), $"{boxes[lane]} in round {round}");
                (inside, outside) = alone ? (inside + 1, outside) : (inside, outside + 1);
            }
        }
        // Boxes that touch a plane land on both sides of it, so both answers were tried often.
        Assert.InRange(inside, 2000, 14000);
        // Eight lanes over 2000 rounds make 16000 boxes, so neither answer may fall below an
        // eighth of them.
        Assert.InRange(outside, 2000, 14000);
    }

    /// <summary>
    /// The counts are 29, which is no multiple of eight, and 64, which is, so both a partly filled
    /// last group of eight and full ones occur.
    /// </summary>
    [Theory]
    [InlineData(false, 29)]
    [InlineData(true, 29)]
    [InlineData(false, 64)]
    public void Culling_finds_in_their_order_the_renderers_in_view_each_at_its_own_distance(
        bool orthographic,
        int count
    )
    {
        (_camera.Orthographic, _camera.CullingMask) = (orthographic, ~(1 << 3));
        _camera.Transform.SetLocalPose(new Vector3(0.5f, 1, -2), Quaternion.Euler(0, 20, 0), Vector3.One);
        var random = new Random(3);
        List<MeshRenderer> quads = [];
        for (int i = 0; i < count; i++)
        {
            // Whole coordinates from -12 to 11 across and -10 to 19 along z, then one random
            // fraction added to all three, spread the quads in front of, beside and behind the
            // camera.
            var place = new Vector3(random.Next(-12, 12), random.Next(-12, 12), random.Next(-10, 20));
            MeshRenderer quad = AddQuad(Paint(Color.Red), place + Vector3.One * random.NextSingle());
            // Every seventh quad goes on layer 3, which the mask leaves out: with 29 quads these
            // are 0, 7, 14, 21 and 28.
            quad.GameObject.Layer = i % 7 == 0 ? 3 : 0;
            quads.Add(quad);
        }
        // The quads are stepped once before the table is read, and the direct Collect call below
        // then stands between BeginReading and EndReading.
        Step();

        List<SeenRenderer> seen = [];
        RendererTable.BeginReading();
        _ = Culling.Collect(_camera, new Frustum(_camera), seen);
        RendererTable.EndReading();

        var frustum = new Frustum(_camera);
        (Vector3 eye, Vector3 forward) = (_camera.Transform.Position, _camera.Transform.Forward);
        // Built from the list of quads in the order of their creation, which Collect has to keep.
        // An orthographic camera measures depth along its forward axis, a perspective one the
        // straight line to the centre: a centre 4 ahead and 3 aside is at 4 or at 5.
        List<(MeshRenderer, float)> expected =
        [
            .. quads
                .Where(quad => quad.GameObject.Layer != 3 && frustum.MayContain(quad.Bounds))
                .Select(quad =>
                    (
                        quad,
                        orthographic
                            ? Vector3.Dot(quad.Bounds.Center - eye, forward)
                            : Vector3.Distance(quad.Bounds.Center, eye)
                    )
                ),
        ];
        // At least three quads must be in view and three left out, or the comparison would say
        // little.
        Assert.InRange(expected.Count, 3, count - 3);
        Assert.Equal(expected, seen.Select(entry => ((MeshRenderer)entry.Renderer, entry.Distance)));
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("its parent, a page of the store away")]
    public void A_renderer_follows_its_placement_after_others_beside_it_have_moved(string mover)
    {
        var parent = new GameObject("Parent");
        // The fillers, a page's worth of them, are created between the parent and the quad, so
        // that the two transforms lie at least that many entries apart.
        if (mover.Contains("page"))
        {
            for (int i = 0; i < TransformStore.PageSize; i++)
                _ = new GameObject("Filler");
        }
        MeshRenderer quad = AddQuad(Paint(Color.Red), new Vector3(0, 0, 5));
        MeshRenderer neighbour = AddQuad(Paint(Color.Red), new Vector3(1, 0, 5));
        quad.Transform.SetParent(parent.Transform);
        Step();
        // Only the neighbour moves in this frame, so the quad is left unchanged for a step before
        // its own move. It has to stay visible here and still notice the later move.
        neighbour.Transform.Position = new Vector3(-1, 0, 5);
        Step();
        bool visibleAfterTheNeighbour = quad.IsVisible;

        (mover == "itself" ? quad.Transform : parent.Transform).Position = Vector3.Back * 20;
        Step();

        Assert.Equal((true, true, false), (visibleAfterTheNeighbour, neighbour.IsVisible, quad.IsVisible));
    }

    [Fact]
    public void Renderers_keep_their_own_bounds_when_the_holes_of_removed_ones_are_closed()
    {
        // The first half stand behind the camera; of the second, every other one in front.
        List<MeshRenderer> quads = [];
        // Of quads 13 to 25 the odd ones stand at z = 5 and the even ones at z = -5, so visibility
        // alternates among the survivors and a quad that took its neighbour's bounds would give
        // the wrong answer.
        for (int i = 0; i < 26; i++)
            quads.Add(AddQuad(Paint(Color.Red), new Vector3(i % 5 - 2, 0, i < 13 || i % 2 == 0 ? -5 : 5)));
        Step();
        foreach (MeshRenderer quad in quads.Take(13))
            Object.DestroyImmediate(quad.GameObject);
        // The destroyed quads leave the list after the loop, since removing them while Take
        // enumerates it would throw.
        quads.RemoveAll(quad => quad.IsDestroyed);
        Step(2);

        Assert.Equal(quads.Select(quad => quad.Transform.Position.z > 0), quads.Select(quad => quad.IsVisible));
        Assert.Contains(quads, quad => quad.IsVisible);
    }

    /// <summary>
    /// When the plain quad was created after the one that is told, it hears of drawing in the same
    /// frame in which it gains the script; when created before, it first hears in the next frame.
    /// It gets no "enter", having been in view already.
    /// </summary>
    [Theory]
    [InlineData(true, "enter draw | draw draw gained | draw draw gained")]
    [InlineData(false, "enter draw | draw | draw gained draw")]
    public void A_renderer_that_gains_a_script_while_others_are_told_of_drawing_hears_it_after_them(
        bool createdAfter,
        string expected
    )
    {
        List<string> heard = [];
        // The two places that may create the plain quad decide whether it comes before or after
        // the told one.
        MeshRenderer? plain = createdAfter ? null : AddQuad(Paint(Color.Red), new Vector3(-1, 0, 5));
        MeshRenderer told = AddQuad(Paint(Color.Red), new Vector3(0, 0, 5));
        plain ??= AddQuad(Paint(Color.Red), new Vector3(1, 0, 5));
        // Declared outside the loop because the callback reads it: the script is added in frame 1
        // alone, once frame 0 has settled both quads.
        int frame = 0;
        told.GameObject.AddComponent<Listener>().Heard = call =>
        {
            heard.Add(call);
            if (call == "draw" && frame == 1)
                plain.GameObject.AddComponent<Listener>().Heard = gained => heard.Add(gained + " gained");
        };

        for (; frame < 3; frame++)
        {
            if (frame > 0)
                heard.Add("|");
            Step();
        }

        Assert.Equal(expected, string.Join(' ', heard));
    }

    [Theory]
    [InlineData("the mesh's bounds are set behind the camera")]
    [InlineData("the mesh's vertices are set behind the camera")]
    [InlineData("one of them takes a layer that the camera leaves out")]
    [InlineData("one of them moves behind the camera")]
    public void Renderers_of_one_mesh_side_by_side_follow_a_change_of_the_mesh_or_of_one_of_them(string change)
    {
        _camera.CullingMask = ~(1 << 3);
        // The first eight, of a mesh of their own that does not change, lead into the others.
        (Mesh steady, Mesh mesh) = (Primitives.Quad(), Primitives.Quad());
        List<MeshRenderer> quads = [];
        for (int i = 0; i < 20; i++)
        {
            quads.Add(AddQuad(Paint(Color.Red), new Vector3(i % 5 - 2, i / 5 - 2, 5)));
            // Quads 0 to 7 share one mesh and 8 to 19 the other, so a change of the second mesh
            // must hide twelve quads and leave eight.
            quads[i].GetComponent<MeshFilter>()!.SharedMesh = i < 8 ? steady : mesh;
        }
        Step();
        bool allVisibleBefore = quads.All(quad => quad.IsVisible);

        // Number 11 lies inside the run that shares the changing mesh, with quads of the same mesh
        // on both sides. The cases that begin with "one" change it alone.
        MeshRenderer odd = quads[11];
        if (change.Contains("bounds"))
            mesh.Bounds = new Bounds { Center = Vector3.Back * 100, Extents = Vector3.One };
        else if (change.Contains("vertices"))
            mesh.SetVertices([.. mesh.Vertices.ToArray().Select(vertex => vertex + Vector3.Back * 100)]);
        else if (change.Contains("layer"))
            odd.GameObject.Layer = 3;
        else
            odd.Transform.Position = Vector3.Back * 5;
        Step();

        Assert.True(allVisibleBefore);
        // After a change to one quad, all but that one stay visible; after a change to the mesh,
        // just the first eight do.
        Assert.Equal(
            quads.Select((quad, i) => change.StartsWith("one") ? quad != odd : i < 8),
            quads.Select(quad => quad.IsVisible)
        );
    }

    [Fact]
    public void A_renderer_whose_bounds_grow_the_table_leaves_the_rest_of_the_pass_reading_the_rows_as_they_now_stand()
    {
        _camera.CullingMask = ~(1 << 3);
        // Created before the quad, so that its Bounds are read, and the table grows, while the
        // quad has yet to be culled.
        var grower = new GameObject("Grower").AddComponent<GrowingRenderer>();
        MeshRenderer quad = AddQuad(Paint(Color.Red), new Vector3(0, 0, 5));
        Step();
        bool visibleBefore = quad.IsVisible;

        // Culled after the growth, the quad is on a layer that the camera leaves out.
        grower.Grow = () => quad.GameObject.Layer = 3;
        Step();

        Assert.Equal((true, false), (visibleBefore, quad.IsVisible));
        // Without this the test could pass with the table never having grown during the step.
        Assert.True(grower.Grown);
    }

    /// <summary>
    /// Makes a small box close to the frustum's boundary, where rounding could make the two tests
    /// disagree. It picks a viewport spot and a depth, and has the camera turn them into a world
    /// position.
    /// </summary>
    private Bounds BoxOnAnEdge(Random random)
    {
        // Lands within 0.0005 of the edge, on either side of it.
        float Near(float edge) => edge + (random.NextSingle() - 0.5f) * 1e-3f;
        float u = random.Next(2) == 0 ? Near(random.Next(2)) : random.NextSingle();
        // When u is well inside the view, v is put at an edge, so the centre is within about 0.01
        // of some side of the viewport.
        float v = u is > 0.01f and < 0.99f ? Near(random.Next(2)) : random.NextSingle();
        // One box in eight lies at the near or far plane instead. The 0.5 and 40 must match the
        // planes that the test gives the camera.
        float depth = random.Next(8) == 0 ? Near(random.Next(2) == 0 ? 0.5f : 40) : 0.5f + random.NextSingle() * 39;
        Vector3 center = _camera.ViewportToWorld(new Vector3(u, v, depth));
        var extents = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
        return new Bounds { Center = center, Extents = extents * (random.Next(3) == 0 ? 1e-4f : 1e-2f) };
    }

    /// <summary>A renderer of the game's own, whose bounds add renderers until the table has to grow.</summary>
    private sealed class GrowingRenderer : Renderer
    {
        public Action? Grow { get; set; }

        public bool Grown { get; private set; }

        public override Bounds Bounds
        {
            get
            {
                // Grow is cleared before any quad is added, so a further read of Bounds during the
                // growth does not start another.
                if (Grow is { } then)
                {
                    (Grow, Grown) = (null, true);
                    // A managed reference follows its memory if the collector moves it, so the
                    // loop ends when the table has taken new storage and not when the old one was
                    // relocated. The added quads stand behind the camera.
                    ref CullRow first = ref MemoryMarshal.GetReference(RendererTable.Culls);
                    while (Unsafe.AreSame(ref first, ref MemoryMarshal.GetReference(RendererTable.Culls)))
                        _ = AddQuad(Paint(Color.Red), new Vector3(0, 0, -5));
                    // Runs after the growth, so the layer change is made with the table already in
                    // its new storage.
                    then();
                }
                return new Bounds { Center = Transform.Position + Vector3.Forward * 5, Extents = Vector3.One };
            }
        }

        protected internal override Mesh? GetMesh(Camera camera) => null;
    }

    private sealed class Listener : ScriptComponent
    {
        /// <summary>
        /// Does nothing until a test sets it, so a callback that comes earlier finds no null here.
        /// </summary>
        public Action<string> Heard { get; set; } = _ => { };

        protected override void OnAboutToDraw() => Heard("draw");

        protected override void OnEnterView() => Heard("enter");
    }
}
