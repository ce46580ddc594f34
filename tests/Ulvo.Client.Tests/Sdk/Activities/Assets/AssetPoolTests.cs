using System.Text;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities.Assets;

public sealed class AssetPoolTests : ActivityTest
{
    [Theory]
    [InlineData("main", "Main.lua", true)]
    [InlineData("Main", "Main.lua", true)]
    [InlineData("Main", "main.lua", false)]
    [InlineData("MAIN", "Main.lua", false)]
    public void A_script_is_found_by_its_name_or_by_the_lower_case_of_its_stored_name(
        string asked,
        string stored,
        bool found
    )
    {
        AssetPool.AddAsset(stored, new TextAsset(Encoding.UTF8.GetBytes("return 1")), 999, true);
        Assert.Equal(found, AssetManager.GetLuaBytes(asked) is not null);
        AssetPool.Clear();
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void A_bundle_holds_at_most_one_template_and_a_second_costs_it_its_cache_file(int templates, bool sound)
    {
        string path = Path.Combine(CacheRoot, "assets", "two.assetbundle");
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var writer = new BundleWriter().Add("assets/res/readme.asset", new TextAsset([1]) { Name = "readme" });
        for (int i = 0; i < templates; i++)
            writer.Add($"assets/res/panel{i}.asset", GameObject.CreateTemplate($"Panel{i}"));
        File.WriteAllBytes(path, writer.ToBytes());
        string url = "file://" + path;

        Bundle bundle = Bundle.Open(File.ReadAllBytes(path))!;
        Assert.Equal(sound, AssetPool.ParseAsset(url, bundle, new AssetConfig(AssetType.Template, true)));
        Assert.False(AssetPool.HasAsset(url));
        Assert.Equal(sound, File.Exists(path));
        if (!sound)
            Assert.Contains(
                "资源打包不符合规范，一个AssetBundle中只能有一个Prefab， " + url,
                string.Join('\n', TakeErrors())
            );
        AssetPool.Clear();
    }
}
