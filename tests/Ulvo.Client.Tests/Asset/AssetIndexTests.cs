/*
 * Checks how the asset index is built from loose files, bundles, packages and built-in resources,
 * and which source wins when several hold one name. The tests write the sources into the test's
 * folder first and then call StartAssets, since the index shows what the files held when it was
 * built. Later changes on disk count only after another build. The last test checks by random runs
 * the merge sort RunMerging against a plain ordering.
 */
using CsCheck;
using QF;
using Ulvo.App;
using Ulvo.Native.Packages;
using static Ulvo.Testing.TestAssets;

namespace Ulvo.Client.Tests.Asset;

public sealed class AssetIndexTests : ClientTest
{
    [Fact]
    public void A_name_resolves_to_the_override_then_bundles_then_packages_then_the_built_in_resources()
    {
        // Listed from the strongest source to the weakest. Each place stores its own path as the
        // content of x, so the text that is read tells which source won.
        string[] places =
        [
            "data/res/x.txt",
            "data/data/a.bytes",
            "data/data/base/b.bytes",
            "archive/assets/c.bytes",
            "data/data/a.pkg",
            "data/data/base/a.pkg",
            "archive/assets/c.pkg",
        ];
        // The two lists name the bundle and the package in the archive. The stray space and the
        // mixed line ends must not spoil the names.
        WriteResources(("x", "built in"), ("res_idx", " c.bytes\r\n"), ("pkglst", "c.pkg\n"));
        Folder.Write(places[0], places[0]);
        foreach (string place in places[1..4])
            WriteBundle(Folder[place], ("X", place));
        foreach (string place in places[4..])
            WritePackage(Folder[place], ("X", place));

        // Each round expects the strongest place left and then takes it away, so the next round
        // must fall through to the one after it. The two places in the archive are overwritten
        // with empty containers instead of deleted, because the built-in lists go on naming them.
        foreach (string place in places)
        {
            Assert.Equal(place, ReadAfterRestart());
            AssetMgr.FreeManager();
            if (place == places[3])
                WriteBundle(Folder[place]);
            else if (place == places[^1])
                WritePackage(Folder[place]);
            else
                File.Delete(Folder[place]);
        }
        Assert.Equal("built in", ReadAfterRestart());

        static string? ReadAfterRestart()
        {
            StartAssets();
            using RawAsset? file = AssetMgr.XLoadRawAsset("x", ".txt");
            return file?.text;
        }
    }

    /// <summary>
    /// The base's x.bytes is shadowed by the update's file of the same name, while X.bytes is not:
    /// file names are told apart by case, asset names are not. The two cut files hold four bytes
    /// each and end up in one error that names both.
    /// </summary>
    [Fact]
    public void Shadowed_reserved_and_damaged_files_are_left_out_and_the_rest_loads()
    {
        WriteBundle(Folder["data/data/x.bytes"], ("new", ""));
        WriteBundle(Folder["data/data/base/x.bytes"], ("old", ""));
        WriteBundle(Folder["data/data/base/X.bytes"], ("Assets/other/a.txt", "kept"));
        WriteBundle(Folder["data/data/Nimbrel_Update.bytes"], ("updater", ""));
        Folder.Write("data/data/cut.bytes", "ULBN");
        Folder.Write("data/data/cut.pkg", "ULPK");
        StartAssets();

        Assert.Matches("(?s)^init assets error : \nfail ab : .*cut.bytesfail pkg : .*cut.pkg$", TakeErrors()[^1]);
        Assert.True(AssetMgr.Exists("NEW"));
        Assert.False(AssetMgr.Exists("old") || AssetMgr.Exists("updater"));
        Assert.Equal("kept", AssetMgr.Load<RawAsset>("assets/other/A.txt")!.text);
    }

    [Fact]
    public void A_folder_lists_its_names_from_all_sources_in_order()
    {
        PutAssets(("UI/b", ""), ("ui/deep/c", ""), ("ui", ""), ("uix/a", ""), ("ui/A", new Mesh()), ("a", ""));
        // Asking about this name must not make it appear in the listings below.
        AssetMgr.GetAssetInfo("ui/built-in");

        Assert.Equal(["ui/A", "UI/b", "ui/deep/c"], AssetMgr.GetFiles("Ui"));
        // A slash at the end of the folder is accepted, and an empty folder name gives nothing
        // rather than the whole index.
        Assert.Equal(["ui/deep/c"], AssetMgr.GetFiles("ui/deep/"));
        Assert.Empty(AssetMgr.GetFiles(""));
        Assert.Empty(AssetMgr.GetFiles("z"));
        Assert.Single(AssetMgr.LoadAll<Mesh>("ui"));
    }

    [Fact]
    public void A_package_entry_brings_its_kind_and_load_type()
    {
        var package = new PackageWriter();
        package.Add("tex", new byte[12], PackageEntryKind.Texture, loadType: 5, compress: false);
        AssetTool.VerifyFileDir(Folder["data/data/p.pkg"]);
        package.Save(Folder["data/data/p.pkg"]);
        StartAssets();

        AssetMgr.AssetInfo info = AssetMgr.GetAssetInfo("TEX");
        Assert.Equal(
            (AssetMgr.SourceType.Package, PkgFileType.Texture2D, AssetMgr.LoadType.PrefabRef),
            (info.sourceType, info.fileType, info.loadType)
        );
    }

    /// <summary>
    /// The last package has index 257, which a single byte would wrap to 1, serving entries of the
    /// wrong package.
    /// </summary>
    [Fact]
    public void More_than_256_packages_each_serve_their_own_entries()
    {
        for (int i = 0; i < 258; i++)
            WritePackage(Folder[$"data/data/{i:000}.pkg"], ($"n{i}", $"{i}"));
        StartAssets();
        Assert.Equal("257", AssetMgr.LoadText("n257"));
    }

    /// <summary>
    /// The second build runs without a restart. Names that only the deleted package held must go,
    /// and the listing must take over the new spelling "ui/Kept".
    /// </summary>
    [Fact]
    public void A_build_again_holds_what_the_files_hold_now()
    {
        WritePackage(Folder["data/data/p.pkg"], ("ui/old", "1"), ("ui/kept", "2"));
        StartAssets();
        File.Delete(Folder["data/data/p.pkg"]);
        WritePackage(Folder["data/data/q.pkg"], ("ui/Kept", "3"), ("ui/new", "4"));

        AssetMgr.InitAssets();
        Assert.Equal(["ui/Kept", "ui/new"], AssetMgr.GetFiles("ui"));
        Assert.False(AssetMgr.Exists("ui/old"));
        Assert.Equal("3", AssetMgr.LoadText("ui/kept"));
    }

    [Fact]
    public void Merging_runs_is_a_stable_sort() =>
        Gen.Int[0, 40]
            .Array[0, 30]
            .Array[0, 6]
            .Sample(runs =>
            {
                (int Key, int Place)[] items = [.. runs.SelectMany(run => run.Order()).Select((key, i) => (key, i))];
                // Place is the position before sorting, so ordering the pairs by key and then
                // place is the stable result. Runs [2, 5] and [2] give (2,0), (5,1), (2,2) and
                // must end as (2,0), (2,2), (5,1).
                Assert.Equal(items.Order(), RunMerging.Sort([.. items], new ByKey()));
            });

    /// <summary>
    /// Looks at the key alone, so that equal keys are a real tie and a sort that swapped them would
    /// show in Place.
    /// </summary>
    private sealed class ByKey : QuickSort.IComparer<(int Key, int Place)>
    {
        public bool Compare((int Key, int Place) x, (int Key, int Place) y) => x.Key < y.Key;
    }
}
