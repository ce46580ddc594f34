/*
 * Patches a real package file in a temporary folder and compares it byte for byte with the
 * intended result. It also checks that applyPatch returns false for a missing patch and after
 * Dispose, and that a missing package makes the constructor throw.
 */
using PkgTools;
using Ulvo.Native.Packages;

namespace Ulvo.Tests.Update;

public sealed class PackageUpdaterTests
{
    [Fact]
    public void Patches_an_open_package_and_names_one_that_does_not_open()
    {
        using var folder = new TempFolder();
        var writer = new PackageWriter();
        writer.Save(folder["game.pkg"]);
        // The writer keeps its state between saves, so the two packages differ by this entry.
        writer.Add("added", [1]);
        writer.Save(folder["new.pkg"]);
        PatchMaker.Make(folder["game.pkg"], folder["new.pkg"], folder["patch"]);

        var updater = new PackageUpdater(folder["game.pkg"]);
        Assert.False(updater.applyPatch(folder["missing"]));
        Assert.True(updater.applyPatch(folder["patch"]));
        updater.Dispose();

        Assert.False(updater.applyPatch(folder["patch"]));
        Assert.Equal(File.ReadAllBytes(folder["new.pkg"]), File.ReadAllBytes(folder["game.pkg"]));
        Assert.Equal(
            "can't open Package: " + folder["missing"],
            Assert.Throws<IOException>(() => new PackageUpdater(folder["missing"])).Message
        );
    }
}
