/*
 * Makes a patch between an old and a new package, applies it, whole or damaged, to a copy of the
 * old one, and compares the resulting file byte for byte. The copy is alone in the data folder, so
 * AssertPackageIs also catches working files left behind. Apply opens and closes the package
 * around each attempt, so a test can make many in a row.
 */
using Ulvo.Native.Packages;

namespace Ulvo.Native.Tests.Packages;

public sealed class PackagePatchingTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly byte[] _old;
    private readonly byte[] _new;
    private readonly byte[] _patch;

    public PackagePatchingTests()
    {
        // Random bytes do not compress, so the patch can stay within 400 bytes only by taking both
        // large pieces from the old package, one of them under a new name.
        byte[] large = new byte[100_000];
        new Random(1).NextBytes(large);
        _old = Save(
            "old",
            ("changed", [1, 2]),
            ("kept", large[..70_000]),
            ("moved", large[70_000..]),
            ("removed", [3])
        );
        _new = Save(
            "new",
            ("added", [4]),
            ("arrived", large[70_000..]),
            ("changed", [5, 6, 7]),
            ("empty", []),
            ("kept", large[..70_000])
        );
        PatchMaker.Make(_folder["old"], _folder["new"], _folder["patch"]);
        _patch = File.ReadAllBytes(_folder["patch"]);
        _folder.Write("data/game.pkg", _old);
    }

    private string Package => _folder["data/game.pkg"];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_small_patch_gives_the_new_package_while_a_reader_keeps_the_old()
    {
        nint reader = PackageLibrary.OpenPkg(Package, out _);

        Assert.True(Apply(_patch));

        AssertPackageIs(_new);
        Assert.InRange(_patch.Length, 0, 400);
        // Block 0 is "changed" in the old package but "added", with other content, in the new one.
        Assert.Equal([1, 2], PackageLibraryTests.Content(reader, 0));
        PackageLibrary.ClosePkg(reader);
    }

    [Fact]
    public void An_update_killed_before_or_after_the_rename_finishes_when_run_again()
    {
        // This leftover is longer than the new package, so any surviving tail of it would show.
        // The second Apply below meets a package that is already new and must still report
        // success.
        File.WriteAllBytes(Package + ".patching", new byte[200_000]);
        Assert.True(Apply(_patch));
        Assert.True(Apply(_patch));
        AssertPackageIs(_new);
    }

    [Fact]
    public void Cut_and_flipped_patches_are_rejected()
    {
        for (int position = 0; position < _patch.Length; position++)
        {
            byte[] damaged = [.. _patch];
            damaged[position] ^= (byte)(1 << position % 8);
            Assert.False(Apply(damaged));
            Assert.False(Apply(_patch[..position]));
        }
        AssertPackageIs(_old);
    }

    [Fact]
    public void Well_formed_patches_for_another_version_or_with_a_wrong_result_are_rejected()
    {
        // Each lie alters one field of the true header, so each is tried alone; writing it
        // replaces the lie before.
        var header = PatchHeader.Read(_patch);
        PatchHeader[] lies =
        [
            header with
            {
                OldHash = new byte[32],
            },
            header with
            {
                NewHash = new byte[32],
            },
            header with
            {
                NewLength = header.NewLength + 1,
            },
            header with
            {
                NewLength = header.NewLength - 1,
            },
        ];
        foreach (PatchHeader lie in lies)
        {
            lie.Write(_patch);
            Assert.False(Apply(_patch));
            AssertPackageIs(_old);
        }
    }

    private bool Apply(byte[] patch)
    {
        nint pkg = PackagePatching.OpenPkg4Update(Package);
        Assert.NotEqual(0, pkg);
        // The patch is written outside the data folder, where AssertPackageIs expects a single
        // file.
        bool applied = PackagePatching.ApplyPatch(pkg, _folder.Write(Path.GetRandomFileName(), patch));
        PackagePatching.ClosePkg4Update(pkg);
        return applied;
    }

    private void AssertPackageIs(byte[] expected) =>
        Assert.Equal(expected, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder["data"]))));

    private byte[] Save(string file, params (string Name, byte[] Content)[] entries)
    {
        var writer = new PackageWriter();
        foreach ((string name, byte[] content) in entries)
            writer.Add(name, content);
        writer.Save(_folder[file]);
        return File.ReadAllBytes(_folder[file]);
    }
}
