/*
 * Checks the version strings and the update directories that AssetTool derives from settings
 * files. The tests write a settings.json, read a value, then change the files and call
 * RestartClient to see which values are kept and which are worked out anew.
 */
using QF;

namespace Ulvo.Client.Tests.Asset;

public sealed class AssetToolTests : ClientTest
{
    /// <summary>
    /// 90000 is taken off codes above it: 90123 gives 123. The smaller 89999 stays as it is, and an
    /// empty code counts as 0.
    /// </summary>
    [Theory]
    [InlineData("90123", "1.0.0.123")]
    [InlineData("89999", "1.0.0.89999")]
    [InlineData("", "1.0.0.0")]
    public void The_build_code_loses_its_offset(string buildCode, string expected) =>
        Assert.Equal(expected, AssetTool.MakeAppVersion("1.0.0", buildCode));

    /// <summary>
    /// Only a numeric last part after a dot is raised, also past the range of int; "beta" and a
    /// lone "7" stay.
    /// </summary>
    [Theory]
    [InlineData("1.0.9", "1.0.10.")]
    [InlineData("1.0.beta", "1.0.beta.")]
    [InlineData("7", "7.")]
    [InlineData("1.0.2147483647", "1.0.2147483648.")]
    public void The_first_resource_version_is_one_above_the_applications_and_is_kept(string version, string expected)
    {
        Folder.Write("archive/settings.json", $$"""{"version": "{{version}}"}""");
        string first = AssetTool.currentVersion;
        Assert.StartsWith(expected, first);

        Folder.Write("archive/settings.json", """{"version": "9.9.9"}""");
        RestartClient();
        Assert.Equal(first, AssetTool.currentVersion);
    }

    [Fact]
    public void An_override_directory_that_exists_takes_the_updates_but_not_the_base()
    {
        Folder.Write("data/settings.json", $$"""{"updateDirectoryOverride": "{{Folder["card"]}}"}""");
        // The override names a folder that does not exist yet, so the default still holds.
        Assert.Equal(Folder["data/data/"], AssetTool.m_dir_update);

        Directory.CreateDirectory(Folder["card"]);
        RestartClient();
        Assert.Equal(
            (Folder["card/"], Folder["data/data/base/"]),
            (AssetTool.m_dir_update, AssetTool.m_dir_update_base)
        );
    }

    [Fact]
    public void Clearing_the_manager_forgets_the_update_directory_that_it_started_with()
    {
        StartAssets();
        AssetTool.s_AssetMgrInit = true;
        Assert.Equal(AssetTool.m_dir_update, AssetMgr.m_dir_update);

        AssetMgr.Clear();
        Assert.Equal(("", false), (AssetMgr.m_dir_update, AssetTool.s_AssetMgrInit));
    }
}
