using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

/// <summary>
/// Each of the activities' pool loaders, found among the loader types so that a loader added later is swept too, asked
/// for one file by two callers while the first request is in flight; the first then lets go or asks again, and the
/// second must still find the whole template in the pool, held for it until it lets go once.
/// </summary>
public sealed class LoaderSweepTests(SweepReport report) : ActivityTest, IClassFixture<SweepReport>
{
    public enum FirstEnd
    {
        ReleasedWhenCalled,
        ReleasedAndCacheCleared,
        AskedAgainInFlight,
    }

    public static TheoryData<string, FirstEnd> Cases()
    {
        var cases = new TheoryData<string, FirstEnd>();
        foreach (Type loader in Loaders())
        {
            foreach (FirstEnd end in Enum.GetValues<FirstEnd>())
                cases.Add(loader.Name, end);
        }
        return cases;
    }

    private static Type[] Loaders() =>
        [
            .. typeof(PoolLoader)
                .Assembly.GetTypes()
                .Where(type => type.IsSubclassOf(typeof(PoolLoader)) && !type.IsAbstract),
        ];

    [Fact]
    public void The_sweep_counts_the_activity_loaders()
    {
        report.Write(
            $"Request sweep: {Loaders().Length} activity loaders × {Enum.GetValues<FirstEnd>().Length} first endings"
        );
        Assert.NotEmpty(Loaders());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sweep_an_activity_loader_keeps_the_second_callers_file(string loaderType, FirstEnd end)
    {
        string path = Path.Combine(CacheRoot, "sweep", "panel.assetbundle");
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PanelBundleBytes());
        string url = "file://" + path;
        var loader = (PoolLoader)
            new GameObject("loader").AddComponent(Loaders().Single(type => type.Name == loaderType));
        loader.Initialize();

        int firstCalls = 0;
        int secondCalls = 0;
        loader.LoadAsset(url, AssetType.Template, true, _ => firstCalls++);
        loader.LoadAsset(url, AssetType.Template, true, _ => secondCalls++);
        if (end == FirstEnd.AskedAgainInFlight)
            loader.LoadAsset(url, AssetType.Template, true, _ => firstCalls++);
        StepUntil(() => secondCalls > 0 && firstCalls > 0);
        Step(3);
        Assert.Equal(1, secondCalls);
        Assert.Equal(end == FirstEnd.AskedAgainInFlight ? 2 : 1, firstCalls);

        Assert.IsType<GameObject>(AssetPool.GetAsset(url));
        object? held = AssetPool.GetAsset(url);
        AssetPool.ReleaseAsset(url);
        if (end == FirstEnd.ReleasedAndCacheCleared)
            AssetPool.ClearCache(url, isReleaseNow: true);
        AssetPool.DeleteZeroReferenceAsset(isForce: true);
        Assert.True(held is GameObject { IsDestroyed: false }, $"{loaderType}: the second caller's template went");
        Assert.Same(held, AssetPool.GetAsset(url));
        Assert.Equal(2, AssetPool.GetAssetReferenceCountDict()[url]);
        AssetPool.ReleaseAsset(url);
        AssetPool.ReleaseAsset(url);
        Assert.Contains(url, AssetPool.DeleteZeroReferenceAsset(isForce: true));
        TakeErrors();
    }
}
