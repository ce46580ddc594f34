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

    public enum Second
    {
        Async,
        Sync,
        Callback,
    }

    public enum FirstEnd
    {
        ReleasedInFlight,
        ReleasedWhenDone,
        ReleasedAndSweptWhenDone,
    }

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
            $"Request sweep: {served.Length} asset sources × {Enum.GetValues<Second>().Length} second callers × {Enum.GetValues<FirstEnd>().Length} first endings, and {OtherPaths().Count} other paths"
        );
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
        source.Put(AssetTool.m_dir_update + "sweep");
        StartAssets();
        PackageAsync.EnableWork2(true);

        Request first = LoadAsync<Object>(Name)!;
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
                PostAsync(Name, (asset, _) => (secondResult, called) = (asset, true));
                break;
        }

        if (end != FirstEnd.ReleasedInFlight)
            StepUntil(() => first.isDone);
        first.Release();
        if (end == FirstEnd.ReleasedAndSweptWhenDone)
            UnloadUnusedAssets();
        StepUntil(() => (secondRequest?.isDone ?? true) && (second != Second.Callback || called));
        Step(3);

        object? result = secondRequest is null ? secondResult : secondRequest.dataAsset;
        if (second == Second.Callback && source.File == PkgFileType.Raw && source.Type == SourceType.Package)
            // As given: a load's callback gets the engine object that was loaded, and a data file is none.
            Assert.Null(result);
        else
            Assert.True(source.IsWhole(result), $"{kind}: the second caller got {result ?? "nothing"}");
        if (secondRequest is not null)
        {
            Assert.Equal(1, secondRequest.refCount);
            secondRequest.Release();
            Assert.Equal(0, secondRequest.refCount);
        }
        StepUntil(() => requestCount == 0);
    }

    /// <summary>The request paths beside the asset manager's own, each asked twice for one thing.</summary>
    public static TheoryData<string> OtherPaths() => ["two tables of one data file", "a web request stopped"];

    [Theory]
    [MemberData(nameof(OtherPaths))]
    public void Sweep_the_second_caller_of_another_path_gets_the_whole_result(string path)
    {
        switch (path)
        {
            case "two tables of one data file":
                TwoTablesOfOneFile();
                break;
            case "a web request stopped":
                AWebRequestStopped();
                break;
        }
    }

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

    private void AWebRequestStopped()
    {
        GameApp.Launch().Enabled = false;
        string url = new Uri(Folder.Write("page", Text)).AbsoluteUri;
        string? got = null;
        int first = WWWWrapMgr.CreateWWWRequest(
            url,
            null,
            null,
            null,
            (_, _) => throw new InvalidOperationException("stopped, yet called")
        );
        WWWWrapMgr.CreateWWWRequest(url, null, null, null, (www, _) => got = www.Text);
        WWWWrapMgr.StopWWWRequest(first);
        StepUntil(() => got is not null);
        Assert.Equal(Text, got);
    }

    private sealed record Source(string Kind, SourceType Type, PkgFileType File, Action<string> Put)
    {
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
