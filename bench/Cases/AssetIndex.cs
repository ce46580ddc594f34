using QF;
using Ulvo.Native.Packages;

namespace Ulvo.Bench.Cases;

internal static class AssetIndex
{
    private const int NameCount = 45_000;

    private static readonly string[] Folders =
    [
        "Assets/Art/Scene/_Texture",
        "Creature",
        "GUI",
        "Lua",
        "Particles",
        "Sound",
    ];

    /// <summary>Ours lists the open packages, decodes their names, enters and sorts them. The baseline has them ready.</summary>
    [Benchmark("asset-index")]
    public static IEnumerable<Row> Run()
    {
        using var engine = new BenchEngine();
        EngineLog.Output = TextWriter.Null;
        AssetTool.Forget();
        AssetTool.VerifyDir(AssetTool.m_dir_update);
        List<string> names = [];
        foreach ((int number, string folder) in Folders.Index())
        {
            var package = new PackageWriter();
            for (int i = 0; i < NameCount / Folders.Length; i++)
            {
                names.Add($"{folder}/group_{i / 50}/asset_{i}");
                package.Add(names[^1], [], compress: false);
            }
            package.Save($"{AssetTool.m_dir_update}{Folders.Length - number}.pkg");
        }
        AssetMgr.InitManager();

        var context = new AssetMgr.InitAssetsContext();
        Dictionary<string, AssetMgr.AssetInfo> plain = [];
        // Each run of either makes 45,000 objects that live until the next run, so a collection comes every run or
        // two, and it falls into whichever run is going. Samples of several runs each share them out.
        Timing seconds = Measure.Pair(
            () => AssetMgr.BuildIndex(context),
            FillDictionary,
            TimeSpan.FromMilliseconds(250)
        );
        if (Folders.Sum(folder => AssetMgr.GetFiles(folder).Length) != plain.Count)
            throw new InvalidOperationException("The index lacks names.");
        AssetMgr.Forget();
        return [Row.Time(seconds, limit: 3)];

        void FillDictionary()
        {
            plain = new(NameCount, StringComparer.OrdinalIgnoreCase);
            foreach (string name in names)
                plain.Add(name, new AssetMgr.AssetInfo(name));
        }
    }
}
