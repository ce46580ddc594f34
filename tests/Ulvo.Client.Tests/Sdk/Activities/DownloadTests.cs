using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class DownloadTests : ClientTest
{
    [Fact]
    public void A_url_asked_for_again_while_its_failure_waits_loads_and_is_never_given_up()
    {
        string path = Path.Combine(System.IO.Directory.CreateDirectory(Folder["data"]).FullName, "late.txt");
        string url = "file://" + path;
        ProbeLoader loader = new GameObject("loader").AddComponent<ProbeLoader>();
        loader.Initialize();

        loader.LoadAsset(url, null, 0);
        Step();
        StepUntil(() => !loader.IsLoading(url), frameSeconds: 0);
        File.WriteAllText(path, "here now");
        int called = 0;
        loader.LoadAsset(url, _ => called++, 0);
        // The file is read on a worker: frames go slowly enough for it to finish long before a retry is due.
        for (int frame = 0; frame < 100 && called == 0; frame++)
        {
            Step();
            Thread.Sleep(5);
        }
        Assert.Equal(1, called);
        Step(2 * 121);

        Assert.Empty(loader.GivenUp);
        Assert.True(loader.IsLoaded(url));
        Assert.False(loader.IsFailed(url));
        loader.LoadAsset(url, _ => called++, 0);
        Step(2);
        Assert.Equal(2, called);
    }

    public enum ProgressHandler
    {
        Clears,
        StartsAnotherGroup,
    }

    [Theory]
    [InlineData(ProgressHandler.Clears)]
    [InlineData(ProgressHandler.StartsAnotherGroup)]
    public void A_progress_handler_that_clears_or_starts_a_group_leaves_the_progress_running(ProgressHandler handler)
    {
        RemoteConfig.AssetInfo first = ProgramFile("first.bytes");
        RemoteConfig.AssetInfo second = ProgramFile("second.bytes");
        CacheLoader loader = new GameObject("cache").AddComponent<CacheLoader>();
        loader.Initialize();
        List<string> messages = [];
        bool handled = false;
        loader.programAssetProgressCallback = message =>
        {
            messages.Add(message["type"] + " " + message["name"]);
            if (handled || message["type"] != "assetLoadProgress")
                return;
            handled = true;
            if (handler == ProgressHandler.Clears)
                loader.Clear();
            else
                loader.LoadProgramAssetList("second", [second], (_, _) => { });
        };

        loader.LoadProgramAssetList("first", [first], (_, _) => { });
        if (handler == ProgressHandler.Clears)
        {
            StepUntil(() => handled, frameSeconds: 0);
            Step(3, 0);
            Assert.Empty(TakeErrors());
            loader.LoadProgramAssetList("first", [first], (_, _) => { });
        }
        StepUntil(() => messages.Contains("assetLoadComplete first"), frameSeconds: 0);
        if (handler == ProgressHandler.StartsAnotherGroup)
            StepUntil(() => messages.Contains("assetLoadComplete second"), frameSeconds: 0);
        Step(3, 0);

        Assert.Empty(TakeErrors());
        Assert.Single(messages, message => message == "assetLoadComplete first");
    }

    [Fact]
    public void Frames_after_the_last_group_is_done_allocate_nothing()
    {
        CacheLoader loader = new GameObject("cache").AddComponent<CacheLoader>();
        loader.Initialize();
        bool done = false;
        loader.LoadProgramAssetList("group", [ProgramFile("file.bytes")], (_, _) => { });
        loader.programAssetProgressCallback = message => done |= message["type"] == "assetLoadComplete";
        StepUntil(() => done, frameSeconds: 0);
        Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(100);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"a\":\"\\udc00\"}")]
    public void A_script_request_whose_parameters_are_no_json_is_answered_empty_and_reported(string parameters)
    {
        WwwLoader loader = new GameObject("www").AddComponent<WwwLoader>();
        string? answer = null;
        loader.LoadWww("http://127.0.0.1:1/never", parameters, isPost: false, text => answer = text);
        Step(2);

        Assert.Equal("", answer);
        Assert.False(loader.isDownloading);
        Assert.Single(TakeErrors(), line => line.Contains("访问网址出错，url: http://127.0.0.1:1/never"));
    }

    [Fact]
    public void A_group_asked_for_again_while_it_loads_keeps_the_files_that_it_has()
    {
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        RemoteConfig.AssetInfo written = ProgramFile("written.bytes");
        var waiting = new RemoteConfig.AssetInfo(
            "waiting.bytes",
            $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/waiting.bytes",
            "0123",
            10
        );
        CacheManager.Initialize();
        CacheLoader loader = CacheManager.Loader!;
        CacheManager.LoadProgramAssetList("group", [written, waiting], (_, _) => { });
        StepUntil(() => loader.IsLoading(waiting.url), frameSeconds: 0);

        CacheManager.LoadProgramAssetList("group", [written, waiting], (_, _) => { });

        Assert.True(File.Exists(CacheManager.GetCachedProgramAssetPath(written.url)));
        Assert.True(loader.IsLoaded(written.url));
        Assert.Single(TakeErrors(), line => line.Contains("有尚未处理完的加载"));
        loader.Clear();
    }

    // A program file of the activity cache, served from a local file with the digest that the rule would give it.
    private RemoteConfig.AssetInfo ProgramFile(string name)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes("content of " + name);
        string path = Path.Combine(System.IO.Directory.CreateDirectory(Folder["served"]).FullName, name);
        File.WriteAllBytes(path, bytes);
        LocalDirectoryHelper.CreateIfNotExists();
        return new RemoteConfig.AssetInfo(name, "file://" + path, CachedFileMd5Helper.GetFileMd5(bytes), bytes.Length);
    }

    private sealed class ProbeLoader : AbstractLoader
    {
        public List<string> GivenUp { get; } = [];

        protected override bool HandleLoadedContent(string url, UrlRequest request)
        {
            request.Dispose();
            return true;
        }

        protected override void HandleError(string url) => GivenUp.Add(url);
    }
}
