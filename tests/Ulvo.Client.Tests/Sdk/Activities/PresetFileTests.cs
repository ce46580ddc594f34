/*
 * Checks the copying of preset files into the activities' cache folder: a readable source is
 * copied into an empty folder only, and an unreadable one is logged and reported. Both tests need
 * the runtime initialised first.
 */
using com.veldra.orlith;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class PresetFileTests : ActivityTest
{
    [Fact]
    public void Presets_fill_only_an_empty_cache_folder_under_the_cache_s_own_extension()
    {
        Orlith.Instance.Init(1136, 640, false, "Orlith");
        string source = System.IO.Directory.CreateTempSubdirectory().FullName;
        File.WriteAllText(Path.Combine(source, "a.bytes"), "a");
        File.WriteAllText(Path.Combine(source, "b.bytes"), "b");
        string target = LocalDirectoryHelper.GetAssetFolderPath();

        Orlith.Instance.InnerPresetFiles(source, target, ".png");
        File.WriteAllText(Path.Combine(source, "c.bytes"), "c");
        // The folder already holds two files by now, so this call must leave it alone.
        Orlith.Instance.InnerPresetFiles(source, target, ".png");

        // "a.bytes" has become "a.png", and the missing "c.png" shows that the second call copied
        // nothing.
        Assert.Equal(["a.png", "b.png"], System.IO.Directory.GetFiles(target).Select(Path.GetFileName).Order());
        Assert.Equal("a", File.ReadAllText(Path.Combine(target, "a.png")));
        System.IO.Directory.Delete(source, true);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("missing")]
    public void A_preset_folder_that_cannot_be_read_is_logged_and_reported(string? source)
    {
        Orlith.Instance.Init(1136, 640, false, "Orlith");
        // Reports go out only for a known player.
        Orlith.Instance.GetUserData().sOpenId = "open-r1";

        Orlith.Instance.InnerPresetFiles(source, LocalDirectoryHelper.GetAssetFolderPath(), ".png");

        // Null, an empty path and a missing folder must all end in a single report.
        StepUntil(() => Services.Reports.WithCode(ErrorCodeConfig.PRESET_FILES_FAILED).Length == 1);
        Assert.Contains(TakeErrors(), line => line.Contains("放置预置文件失败"));
    }
}
