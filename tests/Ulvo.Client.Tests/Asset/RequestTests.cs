/*
 * Tests how AssetMgr requests are scheduled, shared, recycled and torn down. A test writes its own
 * packages, bundles or in-memory assets, begins loads through Start or PostAsync, and then steps
 * frames by hand, so that the work done in a single frame can be checked. The manager and
 * PackageAsync are static, so tests start or reset what they need, and the constructor sets
 * Global.isStarted, which the budget test overrides. Memory, open files and threads are compared
 * from outside the manager, partly through Linux's /proc.
 */
using PkgTools;
using QF;
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Native.Packages;
using static Ulvo.Client.Tests.Asset.AssetLoadTests;
using static Ulvo.Testing.TestAssets;

namespace Ulvo.Client.Tests.Asset;

public sealed class RequestTests : ClientTest
{
    /// <summary>
    /// A 4 by 4 texture is one ETC2_RGBA8 block, which takes exactly 16 bytes.
    /// </summary>
    private static readonly RawTexture Packed = new(4, 4, TextureFormat.ETC2_RGBA8, new byte[16]);

    public RequestTests() => Global.isStarted = true;

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 100)]
    public void Hundreds_of_loads_keep_the_budgets_and_arrive_with_their_dependencies(bool isStarted, int readsPerFrame)
    {
        Global.isStarted = isStarted;
        int[] numbers = [.. Enumerable.Range(0, 300)];
        WritePackage(
            Folder["data/data/all.pkg"],
            [
                .. numbers.SelectMany(i =>
                    new (string, object)[] { ($"Still/{i}", Referring("s", $"t{i}")), ($"t{i}", Packed) }
                ),
            ]
        );
        StartAssets();
        PackageAsync.EnableWork2(true);
        List<Object?> arrived = [];
        foreach (int i in numbers)
        {
            AssetMgr.CacheMark($"t{i}", true);
            AssetMgr.PostAsync($"Still/{i}", (asset, _) => arrived.Add(asset));
        }

        (int Unread, int Textures, int Templates, int Callbacks) before = Progress();
        // The condition compares counts with those of the step before, so each range limits one
        // step and not the total. With isStarted true at most 2 textures arrive a step, so 300
        // need at least 150 steps.
        StepUntil(() =>
        {
            var now = Progress();
            Assert.InRange(before.Unread - now.Unread, 0, isStarted ? 10 : 100);
            Assert.InRange(now.Textures - before.Textures, 0, readsPerFrame);
            Assert.InRange(now.Templates - before.Templates, 0, isStarted ? 5 : 100);
            Assert.InRange(now.Callbacks - before.Callbacks, 0, 10);
            // A template may never be ahead of its texture: t5 has to be there before Still/5 is
            // finished.
            Assert.True(now.Templates <= now.Textures);
            before = now;
            return arrived.Count == numbers.Length;
        });
        Assert.All(arrived, Assert.NotNull);
        // When the last callback has run, no request may linger and no bundle may stay loaded.
        Assert.Equal((0, 0), (AssetMgr.requestCount, AssetMgr.loadedAssetBundles.Count));

        (int Unread, int Textures, int Templates, int Callbacks) Progress() =>
            (
                PackageAsync.GetBundleRequests().Count,
                numbers.Count(i => AssetMgr.GetAsset($"t{i}") is not null),
                numbers.Count(i => !AssetMgr.CheckAsyncRequest($"Still/{i}")),
                arrived.Count
            );
    }

    [Fact]
    public void A_request_is_shared_and_recycled_once_however_often_it_is_released()
    {
        PutAssets(("a", new Mesh()), ("b", new Mesh()), ("c", new Mesh()));
        AssetMgr.Request request = Start("a");
        // Names are matched without regard to case, so this joins the first request and gives it a
        // second hold; the asset must outlast the first Release and go with the second.
        Assert.Same(request, Start("A"));
        // An asset that is still being loaded cannot be destroyed, and the call says so with
        // false.
        Assert.False(AssetMgr.DestroyAsset("a"));
        StepUntil(() => request.isDone);
        request.Release();
        Assert.NotNull(request.asset);
        request.Release();
        Assert.Null(request.asset);

        // Here the release is repeated once too often. Were the object recycled twice, the two
        // Starts below would get the same one.
        AssetMgr.Request done = Start("");
        done.Release();
        done.Release();
        Assert.NotSame(Start(""), Start(""));
        // The recycled object serves b; having been put back only once, it cannot serve c too.
        Assert.Same(request, Start("b"));
        Assert.NotSame(request, Start("c"));
    }

    [Fact]
    public void Each_holder_of_a_data_file_keeps_all_of_it_when_another_lets_go()
    {
        PutAssets(("file", "text"));
        AssetMgr.Request first = Start("file");
        AssetMgr.Request joined = Start("file");
        StepUntil(() => first.isDone && joined.isDone);
        // The third holder comes after the load is done, unlike the second, which joins it in
        // flight.
        AssetMgr.Request later = Start("file");
        RawAsset[] files = [.. new[] { first, joined, later }.Select(request => (RawAsset)request.dataAsset!)];

        files[0].Dispose();
        Assert.Equal(["text", "text"], files[1..].Select(file => file.text));
        // Three holders must have three different objects, or disposing one would take the text
        // from another.
        Assert.Equal(3, files.Distinct().Count());
    }

    [Fact]
    public void A_background_read_that_a_load_on_this_thread_overtook_still_gives_its_holder_a_file_of_its_own()
    {
        PutAssets(("file", "text"));
        AssetMgr.Request read = Start("file");
        // Loads the file here while the background read is pending. The read then finishes too,
        // and disposing its file must not touch the one loaded here.
        RawAsset loaded = AssetMgr.Load<RawAsset>("file")!;
        StepUntil(() => read.isDone);

        ((RawAsset)read.dataAsset!).Dispose();
        Assert.Equal("text", loaded.text);
        Assert.False(loaded.IsDisposed);
    }

    [Fact]
    public void A_failing_step_or_callback_is_logged_once_and_holds_nobody_up()
    {
        WriteBundle(Folder["data/data/gone.bytes"], ("gone", new Mesh()));
        PutAssets(("fine", new Mesh()));
        // Takes the bundle away again, so that the request for gone begins and then fails in one
        // of its steps.
        AssetMgr.UnLoadAssetBundle("gone.bytes");
        List<Object?> arrived = [];
        AssetMgr.PostAsync("gone", (asset, _) => arrived.Add(asset));
        // This callback throws, and the next one waiting for the same asset must still be called.
        AssetMgr.PostAsync("fine", (_, _) => throw new InvalidOperationException());
        AssetMgr.PostAsync("fine", (asset, _) => arrived.Add(asset));
        Step(5);

        Assert.Equal([null, AssetMgr.GetAsset<Mesh>("fine")!], arrived);
        Assert.Collection(
            TakeErrors(),
            error => Assert.StartsWith("AssetMgr.UpdateRequests error : gone", error),
            error => Assert.StartsWith("AssetMgr.UpdateAsyncEvent : fine", error)
        );
        AssetMgr.PostAsync("fine", (asset, _) => arrived.Add(asset));
        // The asset is already loaded, so the callback runs inside PostAsync and the count rises
        // from 2 to 3 without a step.
        Assert.Equal(3, arrived.Count);
    }

    [Fact]
    public void A_boost_finishes_a_request_once_at_any_stage_and_closes_its_bundle()
    {
        WritePackage(Folder["data/data/all.pkg"], ("Still/a", Referring("a", "mesh")), ("mesh", new Mesh()));
        // Boosts after 0 to 7 frames, so the request is caught at a different stage in each round.
        for (int frames = 0; frames < 8; frames++)
        {
            StartAssets();
            AssetMgr.Request request = Start("Still/a");
            Step(frames);
            AssetMgr.LoadAsyncBoost("Still/a");
            // The second boost must change nothing, whether the first one finished the request or
            // found it done.
            AssetMgr.LoadAsyncBoost("Still/a");
            Assert.DoesNotContain(request, PackageAsync.GetBundleRequests());
            StepUntil(() => request.isDone);
            Step(3);

            Assert.Same(AssetMgr.GetAsset<GameObject>("Still/a")!, request.asset);
            // Only the package itself may still be open; a second file would be a handle the boost
            // left behind.
            Assert.Equal((0, 1), (AssetMgr.requestCount, OpenFiles()));
        }
    }

    [Fact]
    public void Forced_loads_are_done_in_one_step()
    {
        WriteResources(("text", "built in"));
        StartAssets();
        AssetMgr.forceSync = true;
        AssetMgr.Request request = Start("text");
        // Called directly and only once, so the request has to go through all its stages within
        // this call.
        AssetMgr.UpdateRequests();
        Assert.Equal(("built in", 1), (((RawAsset)request.dataAsset!).text, AssetMgr.forceSyncCount));
    }

    [Fact]
    public void The_sweep_waits_for_active_requests_and_later_ones_wait_for_it()
    {
        PutAssets(("a", new Mesh()), ("b", new Mesh()));
        AssetMgr.Request early = Start("a");
        AssetMgr.UnloadUnusedAssets();
        StepUntil(() => early.isDone);
        // The sweep could not begin while early was active; this step lets it start, and late is
        // asked for while it is under way.
        Step();
        var late = (PackageAsync.BundleRequest)Start("b");
        AssetMgr.UpdateRequests();
        Assert.True(AssetMgr.unloadUnusedAssetsPosted);
        // The late request stays in AssetWait until the sweep is over, and only then goes on to
        // load.
        Assert.Equal(PackageAsync.BundleRequest.State.AssetWait, late.state);

        StepUntil(() => late.isDone);
        Assert.False(AssetMgr.unloadUnusedAssetsPosted);
    }

    [Fact]
    public void Unloading_in_mid_flight_leaves_no_buffer_thread_or_open_file()
    {
        (string Name, object Content)[] assets =
        [
            .. Enumerable.Range(0, 60).Select(i => ($"n{i}", i % 6 == 0 ? new Mesh() : (object)Packed)),
        ];
        WritePackage(Folder["data/data/all.pkg"], assets);
        WriteBundle(Folder["data/data/all.bytes"], ("mesh", new Mesh()));
        // Clears out buffers left by earlier work, so that their finalizers do not change the
        // counts after the baseline is taken.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        (int, int) memory = Memory();

        // Each round starts the manager again over the loads of the round before. The work mode
        // alternates and 0 to 3 frames pass, so loads are cut off at various stages.
        for (int round = 0; round < 100; round++)
        {
            StartAssets();
            PackageAsync.EnableWork2(round % 2 == 0);
            foreach ((string name, _) in assets)
                Start(name);
            Step(round % 4);
        }
        Object.DestroyImmediate(PackageAsync.inst);
        AssetMgr.FreeManager();
        Step(3);

        Assert.Equal(memory, Memory());
        Assert.Equal((0, 0), (OpenFiles(), PackageReader.PkgFunctions.countOfFileOpened()));
        Assert.Empty(AssetMgr.loadedAssetBundles);
        // Threads end in their own time, so they are waited for and not checked once.
        StepUntil(() => !Directory.GetDirectories("/proc/self/task").Any(IsWorker));

        static (int, int) Memory() => (PackageLibrary.LiveBufferCount, NativeMemory.totalInfo.count);
    }

    private static AssetMgr.Request Start(string name) => AssetMgr.LoadAsync<Object>(name)!;

    /// <summary>
    /// Reads the thread's name from its comm entry; the loader's workers are known by the prefix QF
    /// Asset.
    /// </summary>
    private static bool IsWorker(string task)
    {
        try
        {
            return File.ReadAllText(task + "/comm").StartsWith("QF Asset");
        }
        catch (IOException)
        {
            // The thread has just ended.
            return false;
        }
    }

    /// <summary>
    /// Counts this process's open descriptors that point into the test's data folder, so files
    /// opened elsewhere do not matter. A link without a target counts as no match.
    /// </summary>
    private int OpenFiles() =>
        new DirectoryInfo("/proc/self/fd")
            .GetFiles()
            .Count(link => link.LinkTarget?.StartsWith(Folder["data/data"]) == true);
}
