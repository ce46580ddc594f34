/*
 * Crosses the places assets come from, the ways to ask and the ways to let go, so that sharing
 * between two users is tried in combination. One theory covers AssetMgr requests, one covers the
 * asset pools, template pools and UILoadRes, and one covers table files, cell files and web
 * requests. In each, the second user asks before the first lets go, and then the second's result
 * is examined. A separate fact compares the list of sources with the enums, so a new source type
 * fails until it has an entry. Assets are put in place before anything loads them.
 */
using PkgTools;
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Net;
using Ulvo.Tables;
using static QF.AssetMgr;
using static Ulvo.Testing.TestAssets;

namespace Ulvo.Client.Tests.Asset;

/// <summary>
/// Every kind of request, asked for one thing twice while the first is in flight; the first then ends, and the second
/// must still get a whole, live result, and release it once.
/// </summary>
public sealed class RequestSweepTests(SweepReport report) : ClientTest, IClassFixture<SweepReport>
{
    private const string Name = "Still/thing";
    private const string Text = "a whole text of some length";

    /// <summary>Each place that an asset comes from, as the index tells them apart.</summary>
    private static readonly Source[] Sources =
    [
        new(
            "bundle file",
            SourceType.AssetBundle,
            PkgFileType.Raw,
            folder => WriteBundle(folder + ".bytes", (Name, new Mesh()))
        ),
        new("package data", SourceType.Package, PkgFileType.Raw, folder => WritePackage(folder + ".pkg", (Name, Text))),
        new(
            "package texture",
            SourceType.Package,
            PkgFileType.Texture2D,
            folder => WritePackage(folder + ".pkg", (Name, new RawTexture(4, 4, TextureFormat.RGBA32, new byte[64])))
        ),
        new(
            "package bundle",
            SourceType.Package,
            PkgFileType.AssetBundle,
            folder => WritePackage(folder + ".pkg", (Name, new Mesh()))
        ),
        new("built-in resources", SourceType.Resources, PkgFileType.Raw, _ => WriteResources((Name, new Mesh()))),
    ];

    /// <summary>
    /// How the second caller asks while the first request is in flight: through a request it must
    /// release, through a load that returns its result at once, or through a callback.
    /// </summary>
    public enum Second
    {
        Async,
        Sync,
        Callback,
    }

    /// <summary>
    /// When the first request is released: right after the second caller has asked, or once it is
    /// done. The last case also calls UnloadUnusedAssets, which must not take what the second
    /// caller still uses.
    /// </summary>
    public enum FirstEnd
    {
        ReleasedInFlight,
        ReleasedWhenDone,
        ReleasedAndSweptWhenDone,
    }

    /// <summary>
    /// Gives every combination, so 5 sources, 3 second callers and 3 endings make 45 cases. A case
    /// carries the source's Kind as text and the test looks it up again, so each Kind has to be
    /// unique.
    /// </summary>
    public static TheoryData<string, Second, FirstEnd> Cases()
    {
        var cases = new TheoryData<string, Second, FirstEnd>();
        foreach (Source source in Sources)
        {
            foreach (Second second in Enum.GetValues<Second>())
            {
                foreach (FirstEnd end in Enum.GetValues<FirstEnd>())
                    cases.Add(source.Kind, second, end);
            }
        }
        return cases;
    }

    /// <summary>
    /// The packed file type matters only for packages, so each package file type counts as a source
    /// of its own, while any other source type counts once, as Raw.
    /// </summary>
    [Fact]
    public void The_sweep_covers_every_source_an_asset_comes_from()
    {
        (SourceType, PkgFileType)[] served =
        [
            .. Enum.GetValues<SourceType>()
                .SelectMany(source =>
                    source == SourceType.Package
                        ? Enum.GetValues<PkgFileType>().Select(file => (source, file))
                        : [(source, PkgFileType.Raw)]
                ),
        ];
        report.Write(
            $"Request sweep: {served.Length} asset sources × {Enum.GetValues<Second>().Length} second callers × {Enum.GetValues<FirstEnd>().Length} first endings, every pool × {PoolEnds().Count} first endings, and {OtherPaths().Count} other paths"
        );
        // Both lists are sorted and compared whole, so a source that is missing fails, and so does
        // one listed twice.
        Assert.Equal(served.Order(), Sources.Select(source => (source.Type, source.File)).Order());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sweep_a_second_caller_keeps_a_whole_live_result_whatever_the_first_does(
        string kind,
        Second second,
        FirstEnd end
    )
    {
        Global.isStarted = true;
        Source source = Sources.Single(source => source.Kind == kind);
        // The file has to be written before StartAssets, so that the asset is there to be found
        // when the manager starts. The name is given without an extension; each source adds its
        // own.
        source.Put(AssetTool.m_dir_update + "sweep");
        StartAssets();
        PackageAsync.EnableWork2(true);

        Request first = LoadAsync<Object>(Name)!;
        // Without this check a load that finished at once would turn the in-flight cases into
        // something else unnoticed.
        Assert.False(first.isDone);
        Request? secondRequest = null;
        object? secondResult = null;
        bool called = false;
        switch (second)
        {
            case Second.Async:
                secondRequest = LoadAsync<Object>(Name);
                break;
            case Second.Sync:
                secondResult = Load(Name, typeof(Object));
                break;
            case Second.Callback:
                // A separate flag records the call, because null is a proper result for package
                // data and so cannot mean that the callback is still to come.
                PostAsync(Name, (asset, _) => (secondResult, called) = (asset, true));
                break;
        }

        if (end != FirstEnd.ReleasedInFlight)
            StepUntil(() => first.isDone);
        first.Release();
        if (end == FirstEnd.ReleasedAndSweptWhenDone)
            UnloadUnusedAssets();
        // A request has to be done and a callback has to have run; the synchronous load already
        // has its result, so for it this passes at once.
        StepUntil(() => (secondRequest?.isDone ?? true) && (second != Second.Callback || called));
        // Leaves time for a delayed release by the first caller to harm the result before it is
        // examined.
        Step(3);

        object? result = secondRequest is null ? secondResult : secondRequest.dataAsset;
        if (second == Second.Callback && source.File == PkgFileType.Raw && source.Type == SourceType.Package)
            // As given: a load's callback gets the engine object that was loaded, and a data file is none.
            Assert.Null(result);
        else
            Assert.True(source.IsWhole(result), $"{kind}: the second caller got {result ?? "nothing"}");
        if (secondRequest is not null)
        {
            // The first caller's hold is gone, so exactly one is left, and a single release must
            // bring it to 0.
            Assert.Equal(1, secondRequest.refCount);
            secondRequest.Release();
            Assert.Equal(0, secondRequest.refCount);
        }
        // This ends only when no request is left, so one that leaked is caught here.
        StepUntil(() => requestCount == 0);
    }

    /// <summary>How the first user of a pooled thing lets it go while the second still waits for it.</summary>
    public enum PoolEnd
    {
        ReturnedInFlight,
        ReturnedWhenDone,
        PoolClearedInFlight,
        PoolClearedWhenDone,
    }

    /// <summary>
    /// Each pool that its owner lists once made, so that a pool added later is swept too; every pool is tried in turn
    /// and what went wrong is told for all of them at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(PoolEnds))]
    public void Sweep_a_pool_serves_its_second_user_whatever_the_first_does(PoolEnd end)
    {
        Global.isStarted = true;
        PutAssets(PoolAssets);
        PackageAsync.EnableWork2(true);
        AssetPoolMgr.Init();
        PrefabPoolMgr.Init();
        List<string> faults = [];
        // Loops over a copy, since a pool added to the list during the loop would otherwise break
        // the enumeration.
        foreach (AssetPool pool in AssetPoolMgr.inst!.pools.ToArray())
            Try("asset pool " + pool.poolName, () => AssetPoolTwice(pool, end));
        foreach (PrefabPool pool in PrefabPoolMgr.inst!.pools.ToArray())
            Try("template pool " + pool.poolName, () => TemplatePoolTwice(pool, end));
        Try("UILoadRes", () => LoaderTwice(end));
        report.Write(
            $"Request sweep, pools ended {end}: {AssetPoolMgr.inst.pools.Count} asset pools and {PrefabPoolMgr.inst.pools.Count} template pools"
        );
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Runs one pool's sweep and turns an exception into a line in faults, so that one bad pool
        // does not hide the results of those after it.
        void Try(string pool, Action sweep)
        {
            try
            {
                sweep();
            }
            catch (Exception exception)
            {
                faults.Add($"{pool}: {exception.Message}");
            }
            // The log is emptied after each pool, even one that threw, so an error is charged to
            // the pool that caused it.
            TakeErrors().ToList().ForEach(error => faults.Add($"{pool}: logged {error}"));
        }
    }

    public static TheoryData<PoolEnd> PoolEnds() => [.. Enum.GetValues<PoolEnd>()];

    /// <summary>One thing of each type a pool keeps; a pool of a type not here fails the sweep until one is added.</summary>
    private static readonly (string Name, object Content)[] PoolAssets =
    [
        ("Pooled/GameObject", GameObject.CreateTemplate("pooled")),
        ("Pooled/Material", new Material(shader: null)),
        ("Pooled/AudioClip", new AudioClip(1, 8000, new float[800])),
        ("Pooled/Texture", new RawTexture(4, 4, TextureFormat.RGBA32, new byte[64])),
        ("Pooled/AnimationClip", new AnimationClip { Name = "pooled" }),
    ];

    /// <summary>
    /// Takes one entry twice from the pool, ends the first user's interest, and checks that the
    /// second can still reach a live asset of the pool's type.
    /// </summary>
    private void AssetPoolTwice(AssetPool pool, PoolEnd end)
    {
        // The asset is chosen by the pool's type: a pool of Material loads Pooled/Material.
        string uri = "Pooled/" + pool.assetType.Name;
        Assert.Contains(PoolAssets, asset => asset.Name == uri);
        AssetPool.Cache first = pool.LoadAsync(uri)!;
        Assert.True(first.isAsync, $"{pool.poolName}: the first load is not in flight");
        AssetPool.Cache second = pool.LoadAsync(uri)!;
        if (end is PoolEnd.ReturnedWhenDone or PoolEnd.PoolClearedWhenDone)
            StepUntil(() => first.isDone);
        // Either the first user gives back its own entry, or the whole pool is emptied under both
        // users.
        if (end is PoolEnd.ReturnedInFlight or PoolEnd.ReturnedWhenDone)
            first.Clear();
        else
            pool.Clear();
        StepUntil(() => !second.isAsync);
        // A released entry loads again for whoever holds it.
        Assert.True(second.isDone || second.Load(), $"{pool.poolName}: the second user's entry is {second.state}");
        Assert.True(pool.assetType.IsInstanceOfType(second.asset) && second.asset != null);
    }

    /// <summary>Two loaders of one template; the first is destroyed, or asked for another, or the pools let go.</summary>
    private void LoaderTwice(PoolEnd end)
    {
        const string Uri = "Pooled/GameObject";
        UILoadRes first = new GameObject("first").AddComponent<UILoadRes>();
        UILoadRes second = new GameObject("second").AddComponent<UILoadRes>();
        first.uri = second.uri = Uri;
        // No done flag is polled here: one UpdateAll before the first loader lets go is what sets
        // the cases ended when done apart from those in flight.
        if (end is PoolEnd.ReturnedWhenDone or PoolEnd.PoolClearedWhenDone)
            UILoadRes.UpdateAll();
        if (end is PoolEnd.ReturnedInFlight)
            first.uri = "Pooled/Material";
        else if (end is PoolEnd.ReturnedWhenDone)
            Object.DestroyImmediate(first.GameObject);
        else
            AssetPoolMgr.Clear();
        // The loaders are updated on both sides of the two frames, so that what arrives in between
        // can be taken up by the second call.
        UILoadRes.UpdateAll();
        Step(2);
        UILoadRes.UpdateAll();
        // The instance has to be alive and hang under the second loader, not under the first.
        Assert.True(second.data is { IsDestroyed: false } shown && shown.Transform.Parent == second.Transform);
        Object.DestroyImmediate(second.GameObject);
        // In the ReturnedWhenDone case the first loader was destroyed above, so there is nothing
        // left to destroy.
        if (first != null)
            Object.DestroyImmediate(first.GameObject);
        UILoadRes.UpdateAll();
        // Whatever was logged is dropped here; left in place, Try would list it as a fault of the
        // loaders.
        TakeErrors();
    }

    private void TemplatePoolTwice(PrefabPool pool, PoolEnd end)
    {
        const string Uri = "Pooled/GameObject";
        PrefabPool.Item first = pool.Get(Uri)!;
        PrefabPool.Item second = pool.Get(Uri)!;
        // Each Get hands out an item of its own, even though both are made from one template.
        Assert.NotSame(first, second);
        if (end is PoolEnd.ReturnedWhenDone or PoolEnd.PoolClearedWhenDone)
            StepUntil(() => first.inst != null);
        if (end is PoolEnd.ReturnedInFlight or PoolEnd.ReturnedWhenDone)
            first.Put();
        else
            PrefabPoolMgr.Clear();
        // After a clear the second item may have to wait for its instance again, so the check
        // follows a new wait.
        StepUntil(() => second.inst != null);
        Step(3);
        Assert.True(
            second is { isUsing: true, inst.IsDestroyed: false },
            $"{pool.poolName}: the second item lost its instance"
        );
        // When the first item was already put back above, this is its second return, just as the
        // repeated call for the second item is.
        first.Put();
        second.Put();
        second.Put();
        // A second return is ignored: the pool hands the item out once more, whole.
        PrefabPool.Item again = pool.Get(Uri)!;
        StepUntil(() => again.inst != null);
        Assert.True(again is { isUsing: true, inst.IsDestroyed: false });
        // If a repeated return had stored the item twice, two Gets in a row would hand out the
        // same object.
        Assert.NotSame(again, pool.Get(Uri));
    }

    /// <summary>The request paths beside the asset manager's own, each asked twice for one thing.</summary>
    public static TheoryData<string> OtherPaths() =>
        ["two tables of one data file", "two tables' cell files", "a web request stopped"];

    [Theory]
    [MemberData(nameof(OtherPaths))]
    public void Sweep_the_second_caller_of_another_path_gets_the_whole_result(string path)
    {
        // Each name in OtherPaths needs its own case here, spelled the same.
        switch (path)
        {
            case "two tables of one data file":
                TwoTablesOfOneFile();
                break;
            case "two tables' cell files":
                TwoTablesCellFiles();
                break;
            case "a web request stopped":
                AWebRequestStopped();
                break;
        }
    }

    /// <summary>
    /// Both descriptions name the one file sweep_shared, so the two tables wait for the same data.
    /// The first takes and closes its files before the second takes its own, which must still hold
    /// all the rows.
    /// </summary>
    private void TwoTablesOfOneFile()
    {
        const string Description = """{"files": ["sweep_shared"], "fields": [{"name": "id", "type": "int"}]}""";
        const string Rows = "id\n7\n";
        PutAssets(("mb/json/sweep_a", Description), ("mb/json/sweep_b", Description), ("mb/sweep_shared", Rows));
        var first = new MBLoadTool.TableInfo("sweep_a", useLua: true, useCS: false);
        var second = new MBLoadTool.TableInfo("sweep_b", useLua: true, useCS: false);
        first.Post();
        second.Post();
        StepUntil(() => !first.IsReading && !second.IsReading);

        Assert.True(first.TakeFiles());
        first.CloseFiles();
        Assert.True(second.TakeFiles());
        Assert.Equal(Rows, second.files![0].text);
        second.CloseFiles();
        StepUntil(() => requestCount == 0);
    }

    /// <summary>A table built twice over, as a reload does while the first build's files are let go.</summary>
    private void TwoTablesCellFiles()
    {
        const string Rows = "-\nid\tname\n20\tBarrow";
        PutAssets(("Assets/Art/lang/mb/zh_cn/text/sweep_cells.txt", Rows));
        LangMgr.Init();
        // Errors logged by Init have nothing to do with this path and are thrown away.
        TakeErrors();
        RawAsset?[] first = LangMgr.LoadMBCellFiles("sweep_cells")!;
        RawAsset?[] second = LangMgr.LoadMBCellFiles("sweep_cells")!;
        Assert.Equal(Rows, Assert.Single(first)!.text);
        // Each call hands its caller files to dispose of; disposing the first set must leave the
        // text of the second readable.
        first[0]!.Dispose();
        Assert.Equal(Rows, Assert.Single(second)!.text);
        second[0]!.Dispose();
    }

    private void AWebRequestStopped()
    {
        GameApp.Launch().Enabled = false;
        // The page is a local file reached through a file address, so the test needs no network.
        string url = new Uri(Folder.Write("page", Text)).AbsoluteUri;
        string? got = null;
        // The callback of the stopped request throws, so that calling it by mistake cannot pass
        // for a normal end.
        int first = WWWWrapMgr.CreateWWWRequest(
            url,
            null,
            null,
            null,
            (_, _) => throw new InvalidOperationException("stopped, yet called")
        );
        // Asks for the same address before the first is stopped, so stopping by id must not end
        // this one as well.
        WWWWrapMgr.CreateWWWRequest(url, null, null, null, (www, _) => got = www.Text);
        WWWWrapMgr.StopWWWRequest(first);
        StepUntil(() => got is not null);
        Assert.Equal(Text, got);
    }

    /// <summary>
    /// One place an asset can come from: its label in the cases, its two index types, and the
    /// action that writes the sample there.
    /// </summary>
    private sealed record Source(string Kind, SourceType Type, PkgFileType File, Action<string> Put)
    {
        /// <summary>
        /// The order of the arms matters. A destroyed engine object still matches its type, so the
        /// comparison with null has to turn it away before the texture and mesh arms; the other
        /// arms check against what Put wrote.
        /// </summary>
        public bool IsWhole(object? result) =>
            result switch
            {
                Object engineObject when engineObject == null => false,
                RawAsset raw => raw.text == Text,
                Texture2D texture => texture.Width == 4,
                Mesh => true,
                _ => false,
            };
    }
}
