using System.Reflection;

namespace MotrixEngine.Desktop.Tests;

/// <summary>
/// Makes every change that the public members of what drawing reads allow, alone and in runs of several over frames,
/// to a scene that has been drawn, and asks that the device be asked the same in the next frames, draw for draw and in
/// the same order, as for a scene made in the changed state and drawn at once.
/// </summary>
public sealed class RendererChangeSweepTests(SweepReport report) : RecordedDrawingTest, IClassFixture<SweepReport>
{
    // The first frame keeps the rows, and the second draws from them.
    private const int FramesBeforeTheChange = 2;
    private const int FramesCompared = 2;

    private static readonly Shader[] BuiltIn =
    [
        BuiltInShaders.Lit,
        BuiltInShaders.Unlit,
        BuiltInShaders.Sprite,
        BuiltInShaders.Sky,
    ];

    private static readonly PropertyInfo[] Settings =
    [
        .. typeof(RenderSettings)
            .GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(property => property.SetMethod is { IsPublic: true }),
    ];

    [Fact]
    public void Each_change_of_what_a_renderer_draws_shows_in_the_next_frame_as_in_a_scene_made_so()
    {
        SortedDictionary<string, MemberInfo[]> members = RendererChanges.Members();
        (List<string> unknown, List<string> stale) = RendererChanges.Gaps(members);
        Assert.True(unknown.Count == 0, $"No change is given for: {string.Join(", ", unknown)}.");
        Assert.True(stale.Count == 0, $"The tables name members that are not there: {string.Join(", ", stale)}.");
        // The shared values come last: what they set stays, for the scenes made after them alike.
        List<SweptChange> changes =
        [
            new("nothing", "the scene", _ => { }),
            .. AllChanges(members).OrderBy(change => change.Target == Globals),
        ];

        var saved = new SavedSettings();
        List<string> faults = [];
        int shown = 0;
        foreach (SweptChange change in changes)
        {
            (List<string>[] kept, List<string>[] made, bool showed) = Sweep([change]);
            shown += showed ? 1 : 0;
            faults.AddRange(Differences(change.ToString(), kept, made));
            saved.Restore();
        }

        report.Write(
            $"Renderer change sweep: {members.Count} members of {RendererChanges.SweptTypes.Count()} types, "
                + $"{changes.Count} changes ({shown} of them seen in the device's calls), "
                + $"{RendererChanges.ListedAsReadsOnly} members that only read, "
                + $"{RendererChanges.ListedAsNotDrawing.Count} that cannot change a draw, {faults.Count} faults."
        );
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Changes_made_one_after_another_frame_by_frame_show_as_in_a_scene_made_so()
    {
        const int Walks = 100;
        const int Steps = 6;
        var random = new Random(63);
        var saved = new SavedSettings();
        List<string> faults = [];
        int walkable = 0;
        for (int walk = 1; walk <= Walks + Given.Length; walk++)
        {
            // Each walk takes the changes afresh, so that none keeps the value that it gave a setting in another.
            SweptChange[] changes = Walkable();
            walkable = changes.Length;
            SweptChange[] steps =
                walk <= Given.Length
                    ? [.. Given[walk - 1].Select(name => changes.Single(change => change.ToString() == name))]
                    : [.. Enumerable.Range(0, Steps).Select(_ => Unless(changes[random.Next(changes.Length)]))];
            (List<string>[] kept, List<string>[] made, _) = Sweep(steps);
            faults.AddRange(Differences($"Walk {walk} ({string.Join(", then ", steps.AsEnumerable())})", kept, made));
            saved.Restore();
        }

        report.Write(
            $"Renderer change walks: {Given.Length} given walks and {Walks} of {Steps} changes among {walkable}, "
                + $"{faults.Count} faults."
        );
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A few quads, whose changes each come out on their own; and a crowd too large to be sorted by comparing alone, in
    // which a few keys change in some rounds, so that the kept order is put right where it stands, and many in others.
    [Theory]
    [InlineData(8, 40, 1)]
    [InlineData(4500, 6, 400)]
    public void Renderers_whose_sort_keys_change_between_frames_come_out_in_the_order_of_a_scene_made_so(
        int count,
        int rounds,
        int shufflesInOddRounds
    )
    {
        const int Drawn = 6;
        const int Made = 7;
        SortingLayers.Names.Clear();
        SortingLayers.Names.AddRange(SweptScene.SortingLayerNames);
        // One camera sees the quads that are kept from frame to frame, the other those made afresh for one frame.
        Camera keeping = Props.AddCamera();
        Camera making = Props.AddCamera();
        (keeping.CullingMask, making.CullingMask, making.Enabled) = (1 << Drawn, 1 << Made, false);
        var quads = new ShuffledQuads(seed: 63, count: count);
        MeshRenderer[] drawn = quads.Make(Drawn);
        var random = new Random(63);
        Step(2);

        List<string> faults = [];
        (int changes, int moves) = (0, 0);
        for (int round = 1; round <= rounds; round++)
        {
            List<string> changed = [];
            for (int i = round % 2 == 0 ? 1 : shufflesInOddRounds; i > 0; i--)
                changed.AddRange(quads.Shuffle(drawn));
            if (random.Next(3) == 0)
            {
                var place = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle());
                OpaqueSort sort = (OpaqueSort)random.Next(Enum.GetValues<OpaqueSort>().Length);
                foreach (Camera camera in (Camera[])[keeping, making])
                    (camera.Transform.Position, camera.OpaqueSort) = (place, sort);
                changed.Add("the cameras");
                moves++;
            }
            changes += changed.Count;
            List<string> kept = Device.Record(() => Step());

            (keeping.Enabled, making.Enabled) = (false, true);
            MeshRenderer[] made = quads.Make(Made);
            List<string> fresh = Device.Record(() => Step());
            foreach (MeshRenderer quad in made)
                Object.DestroyImmediate(quad.GameObject);
            (keeping.Enabled, making.Enabled) = (true, false);

            if (Difference(kept, fresh) is { } difference)
                faults.Add($"Round {round}, after a change of {string.Join(", ", changed)}: {difference}");
        }

        report.Write(
            $"Renderer order sweep, {count} quads: {rounds} rounds, {changes} changes, {moves} of them of the cameras, {faults.Count} faults."
        );
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private const string Globals = "globals";

    /// <summary>
    /// The changes that can be made again, in the same order, to a fresh scene. Those to a shared asset (a bake fills
    /// one) would meet the state that later ones left it in; one that lands at the end of a frame, draws at once or
    /// acts when it is first drawn would land elsewhere among the others; a copy would copy later values.
    /// </summary>
    private SweptChange[] Walkable() =>
        [
            .. AllChanges(RendererChanges.Members())
                .Where(change => !Unwalkable.Contains(change.Member))
                .Where(change => !SharedNames.Contains(change.Target) && !IsHistory(change.Target)),
        ];

    /// <summary>Walks that chance would seldom take: each change reaches something that the one before it made.</summary>
    private static readonly string[][] Given =
    [
        [UnderTheAnchor, "Object.DestroyImmediate on anchor"],
        [UnderTheAnchor, "Transform.Position on anchor's transform"],
        [UnderTheAnchor, "Transform.SetParent on anchor's transform, way 2", "Transform.Position on group's transform"],
        [
            UnderTheAnchor,
            "Object.DestroyImmediate on anchor",
            "Transform.SetParent on line's transform, way 2",
            "Transform.SetParent on figure's transform, way 2",
        ],
        ["MeshRenderer.JoinStaticBatch on near", "Transform.Position on group's transform"],
        ["MeshRenderer.JoinStaticBatch on near, way 2", "Transform.Position on near's transform"],
        ["StaticBatching.Combine on the group", "Transform.SetParent on near's transform"],
    ];

    private const string UnderTheAnchor = "StaticBatching.Combine on near, far and pair under the anchor, way 3";

    private static readonly HashSet<string> Unwalkable =
    [
        "Object.Destroy",
        "Camera.Render",
        "Renderer.GetOwnMaterial",
        "GameObject.AddComponent",
        "GameObject.GetOrAddComponent",
        "SkinnedMeshRenderer.Bake",
    ];

    // The names of the assets and shared values in a scene, which both scenes of a change share.
    private static readonly HashSet<string> SharedNames = [];

    private static bool IsHistory(string name) =>
        name.StartsWith("trail", StringComparison.Ordinal) || name.StartsWith("sparks", StringComparison.Ordinal);

    /// <summary>The changes of all members, to what a probe scene has of each member's type.</summary>
    private List<SweptChange> AllChanges(SortedDictionary<string, MemberInfo[]> members)
    {
        var assets = new SweptAssets();
        var probe = new SweptScene(assets);
        List<SweptChange> changes = RendererChanges.Changes(members, probe);
        foreach (string name in probe.NamesOf(typeof(Asset)).Concat(probe.NamesOf(typeof(PropertySheet))))
            SharedNames.Add(name);
        SweptScene.DestroyAll();
        Forget(assets);
        Step();
        return changes;
    }

    /// <summary>The change, but none where what it is made to has been destroyed by a change before it.</summary>
    private static SweptChange Unless(SweptChange change) =>
        change with
        {
            Apply = scene =>
            {
                if (
                    !scene.Has(change.Target)
                    || (scene[change.Target] is Object target && target != null && IsOnLiveObject(target))
                )
                    change.Apply(scene);
            },
        };

    private static bool IsOnLiveObject(Object target) =>
        target is not Component component || component.GameObject != null;

    private static IEnumerable<string> Differences(string change, List<string>[] kept, List<string>[] made)
    {
        for (int frame = 0; frame < FramesCompared; frame++)
        {
            if (Difference(kept[frame], made[frame]) is { } difference)
                yield return $"{change}, frame {frame + 1} after it: {difference}";
        }
    }

    private static void Forget(SweptAssets assets)
    {
        foreach (Object asset in assets.All)
            Object.DestroyImmediate(asset);
    }

    private static string? Difference(List<string> kept, List<string> made)
    {
        int at = 0;
        while (at < kept.Count && at < made.Count && kept[at] == made[at])
            at++;
        if (at == kept.Count && at == made.Count)
            return null;
        string[] drawn = kept.ElementAtOrDefault(at)?.Split("; ") ?? ["nothing"];
        string[] fresh = made.ElementAtOrDefault(at)?.Split("; ") ?? ["nothing"];
        return $"call {at + 1} of {kept.Count} has \"{string.Join("; ", drawn.Except(fresh))}\", "
            + $"where a scene made so has \"{string.Join("; ", fresh.Except(drawn))}\" of {made.Count}";
    }

    /// <summary>
    /// The calls of the frames after the changes, made one a frame to a scene drawn before them and all at once to a
    /// fresh one, and whether they showed in them.
    /// </summary>
    private (List<string>[] Kept, List<string>[] Made, bool Showed) Sweep(IReadOnlyList<SweptChange> steps)
    {
        var assets = new SweptAssets();
        RenderSettings.Lightmaps = assets.Lightmaps;
        SortingLayers.Names.Clear();
        SortingLayers.Names.AddRange(SweptScene.SortingLayerNames);

        var drawn = new SweptScene(assets);
        Step(FramesBeforeTheChange - 1);
        List<string> before = Frame(drawn);
        for (int i = 0; i < steps.Count; i++)
        {
            if (i > 0)
                Step();
            steps[i].Apply(drawn);
        }
        List<string>[] kept = Frames(drawn);
        SweptScene.DestroyAll();

        var made = new SweptScene(assets);
        foreach (SweptChange step in steps)
            step.Apply(made);
        List<string>[] fresh = Frames(made);
        SweptScene.DestroyAll();
        Forget(assets);
        return (kept, fresh, kept.Any(frame => !frame.SequenceEqual(before)));
    }

    private List<string>[] Frames(SweptScene scene) =>
        [.. Enumerable.Range(0, FramesCompared).Select(_ => Frame(scene))];

    private List<string> Frame(SweptScene scene) => [.. Device.Record(() => Step()), .. scene.Readings()];

    /// <summary>The settings that changes make, as the sweep found them, to put back after each.</summary>
    private sealed class SavedSettings
    {
        private readonly object?[] _settings = [.. Settings.Select(setting => setting.GetValue(null))];
        private readonly int[] _details = [.. BuiltIn.Select(shader => shader.MaxDetail)];
        private readonly int _globalDetail = Shader.GlobalMaxDetail;

        public void Restore()
        {
            for (int i = 0; i < Settings.Length; i++)
                Settings[i].SetValue(null, _settings[i]);
            for (int i = 0; i < BuiltIn.Length; i++)
                BuiltIn[i].MaxDetail = _details[i];
            Shader.GlobalMaxDetail = _globalDetail;
        }
    }
}
