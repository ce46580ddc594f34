/*
 * Compares the engine's culling with a plain reference, Expected, that goes through the rows and
 * works out each result afresh. BuildCrowd fills the scene, ChangeSomething and ChangeCamera alter
 * it, and Cull collects what a camera sees, which AssertSame matches entry by entry. The tests
 * cover changes between frames, changes made by game code or an error handler in the middle of a
 * culling, and cullings that a camera keeps while the scene is still. The random numbers have
 * fixed seeds, so a failing round can be run again.
 */
using static Ulvo.Testing.Props;

namespace MotrixEngine.Tests;

/// <summary>
/// Crowds of renderers that share meshes, pages of the transforms' store and layers, culled by two cameras after random
/// changes, against what each renderer's own bounds, layer and the camera's settings give.
/// </summary>
public sealed class CullingSweepTests : EngineTest
{
    private readonly Camera _front = AddCamera();
    private readonly Camera _side = AddCamera();
    /// <summary>
    /// AddOne hands these out to groups of quads, so one change to a mesh reaches renderers in many
    /// rows. An entry is replaced when its mesh is destroyed.
    /// </summary>
    private readonly Mesh[] _shared = [Primitives.Quad(), Primitives.Quad(), Primitives.Quad()];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Transform> _parents = [];
    private readonly List<GameRenderer> _games = [];
    private readonly List<Transform> _batchRoots = [];
    /// <summary>
    /// Drives the changes, while BuildCrowd takes a seed of its own; adding or removing a draw here
    /// alters the rounds that follow.
    /// </summary>
    private readonly Random _random = new(11);
    private readonly Material _paint = Paint(Color.Red);

    public CullingSweepTests()
    {
        // The front camera leaves out layer 3 and the side one layer 2, where AddGame puts the
        // game's renderers, so at the start only the front camera runs their code.
        _front.CullingMask = ~(1 << 3);
        // A limit of 0 means no limit, as Expected reads it.
        _front.LayerCullDistances[1] = 12;
        _side.Transform.SetLocalPose(new Vector3(3, 1, -2), Quaternion.Euler(5, -15, 0), Vector3.One);
        (_side.CullingMask, _side.LayerCullSpherical, _side.Depth) = (~(1 << 2), true, 1);
        _side.LayerCullDistances[0] = 15;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Both_cameras_see_what_the_renderers_give_through_changes_between_frames(int seed)
    {
        BuildCrowd(seed);
        for (int round = 0; round < 60; round++)
        {
            List<string> changes = [];
            for (int n = _random.Next(1, 5); n > 0; n--)
                changes.Add(ChangeSomething());
            string told = $"round {round}: {string.Join(", ", changes)}";

            // Taken after the changes and before the frame. A renderer must be visible after Step
            // if either camera sees it, and hidden otherwise.
            HashSet<Renderer> seenByEither = [.. Expected(_front).Select(e => e.Renderer)];
            seenByEither.UnionWith(Expected(_side).Select(e => e.Renderer));
            // Every other round the frame itself is the first to cull after the changes.
            if (round % 2 == 0)
            {
                // A set counts a renderer that both cameras see once.
                HashSet<Renderer> culled = [.. AssertCulls(_front, told), .. AssertCulls(_side, told)];
                // The count of those in view that a camera has seen decides whether the frame settles the visibility.
                int seenInView = culled.Count(r => Renderer.InView.Contains(r) && r.GetComponent<Quiet>() == null);
                Assert.True(RendererTable.AllSeen(seenInView), $"{told}: not {seenInView} seen in view");
            }
            Step();

            List<string> wrong =
            [
                .. _renderers
                    .Where(renderer => renderer != null && renderer.IsVisible != seenByEither.Contains(renderer))
                    .Select(renderer => $"{renderer.GameObject.Name} {(renderer.IsVisible ? "shown" : "hidden")}"),
            ];
            Assert.True(wrong.Count == 0, $"{told}: {string.Join(", ", wrong)}");
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_camera_culls_the_rows_after_game_code_as_that_code_left_them(int seed)
    {
        BuildCrowd(seed);
        // A frame first settles the crowd, so that the changes made during the culling are what
        // the rows have to catch up with.
        Step();
        for (int round = 0; round < 40; round++)
        {
            GameRenderer asked = _games[_random.Next(_games.Count)];
            Camera camera = round % 2 == 0 ? _front : _side;
            // Game code runs when the camera asks for the renderer's bounds, which a masked layer
            // would prevent. Layer 0 is in both cameras' masks throughout this test.
            if ((camera.CullingMask >> asked.GameObject.Layer & 1) == 0)
                asked.GameObject.Layer = 0;
            List<string> changes = [];
            // Runs inside Cull, at the moment the camera reaches the asked row.
            asked.During = () =>
            {
                // The renderers picked for a change lie in rows not yet culled. A shared mesh or a
                // parent may still alter earlier rows, whose results must stay as they were.
                for (int n = _random.Next(1, 5); n > 0; n--)
                    changes.Add(ChangeSomething(after: asked.Row));
                // The other camera, drawing now, brings rows up to date and marks them seen before this one reaches them.
                if (round % 3 == 0)
                {
                    (camera == _front ? _side : _front).Render();
                    changes.Add("the other camera drew");
                }
            };
            // A copy of the rows as the culling starts: quads that the code adds are not expected
            // in this culling, and those destroyed or moved to another row drop out of the later
            // expectation.
            Renderer?[] rows = [.. RendererTable.Rows.ToArray().Select(row => row.Renderer)];
            List<(Renderer Renderer, float Distance)> before = Expected(camera, rows);

            List<(Renderer, float)> culled = Cull(camera);

            // Shows that the game code did run; otherwise the comparison below would prove
            // nothing.
            Assert.Null(asked.During);
            List<(Renderer Renderer, float Distance)> after = Expected(camera, rows);
            int at = Array.IndexOf(rows, asked);
            // The asked one is culled after its code ran, by the cull distances as that code left them.
            List<(Renderer, float)> expected =
            [
                .. before.Where(e => Array.IndexOf(rows, e.Renderer) < at),
                .. after.Where(e => Array.IndexOf(rows, e.Renderer) >= at),
            ];
            AssertSame(expected, culled, $"round {round}, during row {at}: {string.Join(", ", changes)}");
            Step();
        }
    }

    [Fact]
    public void A_camera_culls_the_rows_after_an_error_as_the_code_that_heard_it_left_them()
    {
        BuildCrowd(8);
        Step();
        // A row above 60 leaves many rows before it to keep their results, and being visible means
        // that a camera reaches it in the culling.
        MeshRenderer broken = (MeshRenderer)_renderers.First(r => r.Row > 60 && r is MeshRenderer && r.IsVisible);
        // A mesh of its own keeps the broken bounds below away from other renderers.
        Mesh mesh = broken.GetComponent<MeshFilter>()!.SharedMesh = Primitives.Quad();
        Step();
        // A centre that is not a number makes the bounds unusable, so the culling logs an error
        // and Expected passes the renderer over.
        mesh.Bounds = new Bounds { Center = Vector3.One * float.NaN, Extents = Vector3.One };
        int heard = 0;
        // What hears of the error moves every renderer after it, and all the quads of one mesh.
        void Hear(string message, string stackTrace, LogType type)
        {
            heard++;
            foreach (Renderer later in _renderers.Where(r => r != null && r.Row > broken.Row))
                later.Transform.Position += Vector3.Back * 12;
            // This mesh also serves rows before the broken one, which are already culled and must
            // not change their result.
            _shared[0].Bounds = new Bounds { Center = Vector3.Forward * 3, Extents = Vector3.One };
        }
        Renderer?[] rows = [.. RendererTable.Rows.ToArray().Select(row => row.Renderer)];
        List<(Renderer Renderer, float Distance)> before = Expected(_front, rows);
        // Added after the first expectation is taken and removed in the finally block, as the
        // event would otherwise keep calling into this test.
        EngineLog.MessageLogged += Hear;
        List<(Renderer, float)> culled;
        try
        {
            culled = Cull(_front);
        }
        finally
        {
            EngineLog.MessageLogged -= Hear;
        }

        List<(Renderer Renderer, float Distance)> after = Expected(_front, rows);
        int at = Array.IndexOf(rows, broken);
        // The broken row is in neither part: unlike the game's renderer above, it is never seen.
        List<(Renderer, float)> expected =
        [
            .. before.Where(e => Array.IndexOf(rows, e.Renderer) < at),
            .. after.Where(e => Array.IndexOf(rows, e.Renderer) > at),
        ];
        Assert.Single(Log.TakeErrors());
        Assert.Equal(1, heard);
        AssertSame(expected, culled, $"after row {at}");
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void A_camera_that_kept_its_culling_of_a_still_scene_sees_every_kind_of_change_after_it(int seed)
    {
        // Renderers of the game's own are left out, so no game code runs during these cullings.
        BuildCrowd(seed, games: false);
        // Counts the cullings that could be kept, so that the test cannot pass with the branch for
        // kept ones hardly used.
        int kept = 0;
        for (int kind = 0; kind < SceneChanges + CameraChanges; kind++)
        {
            for (int time = 0; time < 3; time++)
            {
                Step();
                // Two cullings settle the camera, then its last one must hold exactly when the
                // rows are all kept. The third must give the same result, whether or not it reuses
                // the last.
                foreach (Camera camera in (Camera[])[_front, _side])
                {
                    string told = $"change {kind}, time {time}";
                    _ = AssertCulls(camera, $"{told}, settling");
                    _ = AssertCulls(camera, $"{told}, settled");
                    // A renderer whose mesh was destroyed is asked for its bounds in every culling.
                    bool allKept = Enumerable
                        .Range(0, RendererTable.Rows.Length)
                        .All(at => RendererTable.Rows[at].Renderer is null || RendererTable.IsKept(at));
                    Assert.True(
                        camera.LastCulling.Holds(camera) == allKept,
                        $"{told}: the still scene's culling kept {!allKept}"
                    );
                    kept += allKept ? 1 : 0;
                    _ = AssertCulls(camera, $"{told}, as kept");
                }
                // Kinds 0 to 15 go to ChangeSomething, and 16 to 21 become 0 to 5 for
                // ChangeCamera.
                string change = kind < SceneChanges ? ChangeSomething(kind: kind) : ChangeCamera(kind - SceneChanges);
                _ = AssertCulls(_front, $"{change}, time {time}");
                _ = AssertCulls(_side, $"{change}, time {time}");
            }
        }
        // There are 22 kinds, 3 times and 2 cameras, so 132 chances; more than 66 of them must
        // have been kept.
        Assert.True(kept > (SceneChanges + CameraChanges) * 3, $"kept {kept} times");
    }

    /// <summary>
    /// Must match the numbered cases of ChangeSomething, 0 to 15, as the next constant must match
    /// those of ChangeCamera, its default included; a case added there is not reached by the test
    /// until the count grows.
    /// </summary>
    private const int SceneChanges = 16;
    private const int CameraChanges = 6;

    private string ChangeCamera(int kind)
    {
        Camera camera = _random.Next(2) == 0 ? _front : _side;
        switch (kind)
        {
            case 0:
                camera.Transform.Position += new Vector3(_random.Next(-2, 3), 0, _random.Next(1, 3));
                return "a camera moved";
            case 1:
                camera.Transform.Rotation *= Quaternion.Euler(0, _random.Next(5, 20), 0);
                return "a camera turned";
            case 2:
                camera.FieldOfView = _random.Next(20, 50);
                return "a camera's field of view changed";
            case 3:
                // Toggles one of layers 0 to 2, so a second draw of the same layer brings it back.
                camera.CullingMask ^= 1 << _random.Next(3);
                return "a camera's layers changed";
            case 4:
                // Writes 4, 8 or 12 into the array without assigning a property of the camera, so
                // a kept culling must notice the changed value itself.
                camera.LayerCullDistances[_random.Next(2)] = 4 + _random.Next(3) * 4;
                return "a camera's cull distance changed in place";
            default:
                camera.Orthographic = !camera.Orthographic;
                return "a camera's projection changed";
        }
    }

    /// <summary>
    /// Runs of quads on two pages of the store, of three shared meshes and on four layers, some under parents a page
    /// away, two static batches (one placed by a root, one in the world's space), renderers of the game's own kind
    /// among them unless left out, and holes.
    /// </summary>
    private void BuildCrowd(int seed, bool games = true)
    {
        var random = new Random(seed);
        _parents.Add(new GameObject("Parent 0").Transform);
        for (int i = 0; i < 140; i++)
        {
            // The first 70 quads stand alone and the next 70 hang under Parent 0.
            AddOne(random, i < 70 ? null : _parents[0]);
            // True for i = 20, 57, 94 and 131, which spreads four game renderers among the quads'
            // rows.
            if (games && i % 37 == 20)
                AddGame(random);
        }
        // A whole page of empty objects pushes the transforms that follow onto another page, so
        // children of Parent 0 made below are a page away from it.
        for (int i = 0; i < TransformStore.PageSize; i++)
            _ = new GameObject("Filler");
        _parents.Add(new GameObject("Parent 1").Transform);
        for (int i = 0; i < 140; i++)
        {
            AddOne(
                random,
                i % 3 == 0 ? _parents[0]
                    : i % 3 == 1 ? _parents[1]
                    : null
            );
            if (games && i % 41 == 30)
                AddGame(random);
        }
        for (int batch = 0; batch < 2; batch++)
        {
            var root = new GameObject($"Batch {batch}");
            List<GameObject> members = [];
            for (int i = 0; i < 20; i++)
            {
                MeshRenderer quad = AddOne(random, root.Transform);
                members.Add(quad.GameObject);
            }
            // The first batch is combined under its root and follows it when ChangeSomething moves
            // it; the second is given no root and lies in the world's space.
            _ = StaticBatching.Combine(members, batch == 0 ? root : null);
            _batchRoots.Add(root.Transform);
        }
        // Leaves holes at every ninth place, 4, 13, 22 and so on, except where a game renderer
        // stands. The copy by ToList is needed because Destroy removes from the list being read.
        foreach (Renderer renderer in _renderers.Where((r, i) => i % 9 == 4 && r is not GameRenderer).ToList())
            Destroy(renderer);
    }

    private MeshRenderer AddOne(Random random, Transform? parent)
    {
        MeshRenderer quad = AddQuad(_paint, SomePlace(random));
        quad.GameObject.Name = $"Quad {_renderers.Count}";
        // Neighbours share a mesh and a layer in runs of 12 places, with game renderers counted
        // too. Places 0 to 11 take shared mesh 0 and 12 to 23 mesh 1, while 48 to 59 get a mesh
        // each; 72 to 83 go to layers 1 to 3.
        int group = _renderers.Count / 12;
        quad.GetComponent<MeshFilter>()!.SharedMesh = group % 5 == 4 ? Primitives.Quad() : _shared[group % 3];
        quad.GameObject.Layer = group % 7 == 6 ? 1 + random.Next(3) : 0;
        if (parent != null)
            quad.Transform.SetParent(parent);
        _renderers.Add(quad);
        return quad;
    }

    private void AddGame(Random random)
    {
        GameRenderer game = new GameObject($"Game {_games.Count}").AddComponent<GameRenderer>();
        game.Transform.Position = SomePlace(random);
        (game.SharedMaterial, game.GameObject.Layer) = (_paint, 2);
        _games.Add(game);
        _renderers.Add(game);
    }

    /// <summary>
    /// Gives x from -13.5 to 13.5, y from -7.75 to 7.25 and z from -6 to just under 26, so some
    /// places lie behind the front camera or outside its view.
    /// </summary>
    private static Vector3 SomePlace(Random random) =>
        new(random.Next(-14, 14) + 0.5f, random.Next(-8, 8) + 0.25f, random.Next(-6, 26) + random.NextSingle());

    /// <summary>
    /// Changes one thing of that kind, or of a kind at random; where a row is given, only of renderers in the rows after
    /// it.
    /// </summary>
    private string ChangeSomething(int after = -1, int? kind = null)
    {
        // A renderer that is switched off is not picked here; case 10 is what brings such ones
        // back.
        List<Renderer> live =
        [
            .. _renderers.Where(r => r != null && r.IsLive && r.Row > after && r is not GameRenderer),
        ];
        Renderer one = live[_random.Next(live.Count)];
        Mesh mesh = _shared[_random.Next(_shared.Length)];
        // A random kind is 0 to 17, where 16 and 17 take the default case, and a plain move has
        // two numbers and so twice the chance.
        switch (kind ?? _random.Next(18))
        {
            case 0:
            case 1:
                one.Transform.Position = SomePlace(_random);
                return $"{one.GameObject.Name} moved";
            case 2:
                one.GameObject.Layer = _random.Next(4);
                return $"{one.GameObject.Name} to layer {one.GameObject.Layer}";
            case 3:
                // Shifts the whole mesh by up to 3 units along z, either way, for the renderers
                // that share it.
                mesh.SetVertices([.. mesh.Vertices.ToArray().Select(v => v + Vector3.Back * _random.Next(-3, 4))]);
                return "a shared mesh's vertices moved";
            case 4:
                mesh.Bounds = new Bounds { Center = Vector3.Back * _random.Next(-30, 30), Extents = Vector3.One };
                return "a shared mesh's bounds set";
            case 5:
                mesh.RecalculateBounds();
                return "a shared mesh's bounds recalculated";
            case 6 when one.GetComponent<MeshFilter>() is { } filter && !((MeshRenderer)one).IsInStaticBatch:
                filter.SharedMesh = mesh;
                return $"{one.GameObject.Name} given a shared mesh";
            case 7:
                Destroy(one);
                return $"{one.GameObject.Name} destroyed";
            case 8:
                // Adds 1 to 39 quads without a parent, so the table of rows has to grow.
                for (int i = _random.Next(1, 40); i > 0; i--)
                    _ = AddOne(_random, null);
                return "quads added";
            case 9:
                one.Enabled = false;
                return $"{one.GameObject.Name} switched off";
            case 10:
                // Takes no heed of the given row: a renderer switched on again gets a new row
                // behind the existing ones.
                foreach (Renderer off in _renderers.Where(r => r != null && !r.Enabled).Take(3))
                    off.Enabled = true;
                return "some switched on";
            case 11:
                Transform parent = _parents[_random.Next(_parents.Count)];
                // Moves the children without touching their own transforms, so their bounds must
                // follow through the parent.
                parent.Position += new Vector3(_random.Next(-2, 3), 0, _random.Next(-4, 5));
                return $"{parent.GameObject.Name} moved";
            case 12:
                Transform root = _batchRoots[0];
                root.Position += new Vector3(0, 0, _random.Next(-6, 7));
                return "a batch's root moved";
            case 13:
                // Gives 0, 8 or 16 here and 0, 10 or 20 below, where 0 lifts the limit.
                _front.LayerCullDistances[1] = _random.Next(3) * 8;
                _side.LayerCullDistances[0] = _random.Next(3) * 10;
                // A camera takes whether its distances are spherical as the culling begins.
                if (after < 0)
                    _side.LayerCullSpherical = _random.Next(2) == 0;
                return "the cull distances changed";
            case 14:
                int which = _random.Next(_shared.Length);
                // Quads that use the mesh keep their renderers but lose its bounds. The new entry
                // lets later changes and quads take a live mesh.
                Object.DestroyImmediate(_shared[which]);
                _shared[which] = Primitives.Quad();
                return $"shared mesh {which} destroyed";
            // Drawing the same quad twice adds the script and then removes it, so both the gain
            // and the loss of one are met.
            case 15 when one.GetComponent<Quiet>() is { } quiet:
                Object.DestroyImmediate(quiet);
                return $"{one.GameObject.Name} lost its script";
            case 15:
                _ = one.GameObject.AddComponent<Quiet>();
                return $"{one.GameObject.Name} given a script";
            default:
                // Takes the first game renderer after the given row. If there is none, the
                // fallback lies at or before that row and is left alone, since it may already have
                // been culled.
                GameRenderer game = _games.Where(g => g.Row > after || after < 0).FirstOrDefault() ?? _games[0];
                if (game.Row <= after)
                    return "nothing";
                game.Transform.Position = SomePlace(_random);
                return $"{game.GameObject.Name} moved";
        }
    }

    private void Destroy(Renderer renderer)
    {
        Object.DestroyImmediate(renderer.GameObject);
        // Taken off the list too, so later picks and checks do not meet a destroyed renderer.
        _ = _renderers.Remove(renderer);
    }

    private static List<(Renderer, float)> Cull(Camera camera) => Cull(camera, out _);

    private static List<(Renderer, float)> Cull(Camera camera, out int prepared)
    {
        List<SeenRenderer> seen = [];
        // The collecting must run between BeginReading and EndReading, and the frustum is made
        // anew so that it fits the camera as it stands now.
        RendererTable.BeginReading();
        prepared = Culling.Collect(camera, new Frustum(camera), seen);
        RendererTable.EndReading();
        return [.. seen.Select(entry => (entry.Renderer, entry.Distance))];
    }

    /// <returns>Those that the camera sees.</returns>
    private static IEnumerable<Renderer> AssertCulls(Camera camera, string told)
    {
        // Asks whether any game renderer is on a layer in the camera's mask, even one out of view,
        // since its bounds are asked for before the view is tested.
        bool hearsGameCode = RendererTable
            .Rows.ToArray()
            .Any(row => row.Renderer is GameRenderer game && (camera.CullingMask >> game.GameObject.Layer & 1) != 0);
        List<(Renderer Renderer, float)> expected = Expected(camera);
        // Those before the first in view that has scripts to tell, or is not yet in view, need no more preparing.
        int ready = expected.FindIndex(e => !e.Renderer.IsVisible || e.Renderer.GetComponent<Quiet>() != null);
        // With five expected and the third not yet visible, two are prepared; with no such
        // renderer all five are, and with game code in the mask none.
        int expectedPrepared =
            hearsGameCode ? 0
            : ready < 0 ? expected.Count
            : ready;

        List<(Renderer, float)> culled = Cull(camera, out int prepared);

        AssertSame(expected, culled, $"{camera.Transform.Position}, {told}");
        Assert.True(prepared == expectedPrepared, $"{told}: {prepared} prepared, not {expectedPrepared}");
        return expected.Select(e => e.Renderer);
    }

    private static void AssertSame(List<(Renderer, float)> expected, List<(Renderer, float)> culled, string told)
    {
        static string Name((Renderer Renderer, float Distance) e) => $"{e.Renderer.GameObject.Name} at {e.Distance}";
        int first = 0;
        // Stops at the first difference in order, renderer or distance, and distances must be
        // equal without tolerance. For a, b, c against a, c it stops at 1, and the message names b
        // and c.
        while (first < Math.Min(expected.Count, culled.Count) && expected[first].Equals(culled[first]))
            first++;
        Assert.True(
            first == expected.Count && first == culled.Count,
            $"{told}: {expected.Count} expected, {culled.Count} culled, first apart at {first}: "
                + $"{(first < expected.Count ? Name(expected[first]) : "none")} against "
                + $"{(first < culled.Count ? Name(culled[first]) : "none")}"
        );
    }

    private static List<(Renderer Renderer, float Distance)> Expected(Camera camera) =>
        Expected(camera, [.. RendererTable.Rows.ToArray().Select(row => row.Renderer)]);

    /// <summary>
    /// What a camera sees of the renderers still in those rows, from their bounds as they stand: one switched off and on
    /// again has gone to a row of its own after them.
    /// </summary>
    private static List<(Renderer Renderer, float Distance)> Expected(Camera camera, Renderer?[] rows)
    {
        var frustum = new Frustum(camera);
        (Vector3 eye, Vector3 forward) = (camera.Transform.Position, camera.Transform.Forward);
        List<(Renderer, float)> seen = [];
        for (int at = 0; at < rows.Length; at++)
        {
            Renderer? renderer = rows[at];
            // Passes over empty rows and renderers that have since been destroyed, switched off or
            // given another row.
            if (renderer == null || renderer.Row != at)
                continue;
            int layer = renderer.GameObject.Layer;
            if ((camera.CullingMask >> layer & 1) == 0)
                continue;
            // Box is read instead of Bounds, because asking for Bounds would set off the pending
            // action outside the culling under test.
            Bounds bounds = renderer is GameRenderer game ? game.Box : renderer.Bounds;
            if (!(bounds.Center + bounds.Extents).IsFinite || !frustum.MayContain(bounds))
                continue;
            float depth = Vector3.Dot(bounds.Center - eye, forward);
            float limit = camera.LayerCullDistances[layer];
            // The limit is measured to the nearest part of the bounds, not the centre. Looking
            // along z, a box with extents of 0.5 centred 12.4 ahead has its near side at 11.9 and
            // passes a limit of 12.
            float nearest = camera.LayerCullSpherical
                ? Vector3.Distance(bounds.ClosestPoint(eye), eye)
                : depth - Vector3.Dot(Vector3.Abs(forward), bounds.Extents);
            if (limit > 0 && nearest > limit)
                continue;
            // The distance handed on is measured to the centre, unlike the one for the limit:
            // along the view for an orthographic camera, in a straight line otherwise.
            seen.Add((renderer, camera.Orthographic ? depth : Vector3.Distance(bounds.Center, eye)));
        }
        return seen;
    }

    /// <summary>
    /// Has no callbacks of its own; its presence alone makes the renderer one with a script to
    /// tell.
    /// </summary>
    private sealed class Quiet : ScriptComponent;

    /// <summary>A renderer of the game's own, whose bounds run an action the first time that they are asked for.</summary>
    private sealed class GameRenderer : Renderer
    {
        public Action? During { get; set; }

        public Bounds Box => new() { Center = Transform.Position, Extents = Vector3.One * 0.5f };

        public override Bounds Bounds
        {
            get
            {
                if (During is { } then)
                {
                    // Cleared before the action runs, so a request for the bounds from within it,
                    // such as the other camera's rendering, gets the box and does not run it
                    // again.
                    During = null;
                    then();
                }
                // Read after the action, so the asked renderer is culled where its own code left
                // it.
                return Box;
            }
        }

        protected internal override Mesh? GetMesh(Camera camera) => null;
    }
}
