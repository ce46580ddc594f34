/*
 * Builds an archive in one pass: Pack reads the content folders into a ContentLibrary, checks
 * them, and hands the files of each of the manifest's outputs to Write, which chooses a builder by
 * the output's kind. Every file goes to a path that the StagedArchive gives out, and the digests
 * come after the outputs because they cover what those wrote. Commit is the last step, so an
 * exception anywhere before it leaves Pack without the commit.
 */
using Ulvo.Asset;
using Ulvo.Native.Packages;
using Ulvo.Pack.Importers;
using Ulvo.Pack.Sources;
using Ulvo.Pack.Tables;

namespace Ulvo.Pack;

/// <summary>Turns content folders into an archive, as their manifest lays it out.</summary>
public sealed class Packer
{
    private const string AssetsFolder = "assets";

    private readonly ContentLibrary _library;
    private readonly StagedArchive _archive;

    /// <summary>
    /// Pack owns the library and the archive and disposes of both; an instance only borrows them
    /// for the length of the run.
    /// </summary>
    private Packer(ContentLibrary library, StagedArchive archive) => (_library, _archive) = (library, archive);

    /// <summary>
    /// Writes over the files of an earlier run, all of them or, when the pack fails, none. The same content gives the
    /// same bytes.
    /// </summary>
    /// <param name="warn">Told of each file some of whose content is left out, with what and why.</param>
    /// <exception cref="ContentException">The content has a mistake.</exception>
    public static void Pack(
        IReadOnlyList<string> contentFolders,
        string archiveFolder,
        Action<string>? progress = null,
        Action<string>? warn = null
    )
    {
        using var library = new ContentLibrary(contentFolders, warn);
        TableOrder.Check(library.Files, warn);
        // Skipped when nobody listens for warnings, while the table check runs either way.
        if (warn is not null)
            ModelFiles.Check(library, warn);
        using var archive = new StagedArchive(archiveFolder);
        var packer = new Packer(library, archive);
        IReadOnlyList<Output> outputs = library.Manifest.Outputs;
        for (int i = 0; i < outputs.Count; i++)
        {
            // The files keep the library's order, on which the order inside a bundle or package
            // depends. An output that no file belongs to is still written: as an empty bundle or
            // package, or, for a folder, as nothing.
            SourceFile[] files = [.. library.Files.Where(file => file.Output == outputs[i])];
            progress?.Invoke($"[{i + 1}/{outputs.Count}] {outputs[i].File}: {Files(files.Length)}");
            packer.Write(outputs[i], files);
        }
        // The client checks the archive's files against it as it starts.
        (string, string)[] written = [.. archive.Written];
        // The list of written files was copied before this file is staged, so the digests do not
        // cover their own file.
        ArchiveDigests.Write(archive.Stage(ArchiveDigests.FileName), written);
        archive.Commit();
    }

    /// <summary>
    /// A kind without a case here would be passed over in silence, so a new OutputKind needs one.
    /// Packages and bundles go under the assets folder, folder outputs and resources beside it.
    /// </summary>
    private void Write(Output output, SourceFile[] files)
    {
        switch (output.Kind)
        {
            case OutputKind.Folder:
                foreach (SourceFile file in files)
                    File.Copy(file.FullPath, _archive.Stage(output.File, file.RelativePath), overwrite: true);
                break;
            case OutputKind.Package:
                BuildPackage(output, files).Save(_archive.Stage(AssetsFolder, output.File));
                break;
            case OutputKind.Bundle:
                BuildBundle(output, files, IndexedPath).WriteTo(_archive.Stage(AssetsFolder, output.File));
                break;
            case OutputKind.Resources:
                // Both lists come from the manifest and not from what is already written, so the
                // place of this output among the others does not matter.
                BundleWriter resources = BuildBundle(output, files, file => file.AssetName)
                    .Add("res_idx", ListOf(OutputKind.Bundle))
                    .Add("pkglst", ListOf(OutputKind.Package));
                File.WriteAllBytes(_archive.Stage(output.File), resources.ToBytes());
                break;
        }
    }

    /// <summary>The path that the asset index turns back into the file's asset name.</summary>
    private static string IndexedPath(SourceFile file) =>
        file.AssetName.StartsWith("Assets/", StringComparison.Ordinal)
            ? file.AssetName
            : $"assets/res/{file.AssetName}.asset";

    /// <summary>
    /// pathOf sets the key of each asset: "ui/icon" is stored as "assets/res/ui/icon.asset" through
    /// IndexedPath, but stays "ui/icon" in the resources.
    /// </summary>
    private BundleWriter BuildBundle(Output output, SourceFile[] files, Func<SourceFile, string> pathOf)
    {
        var bundle = new BundleWriter(output.Standalone ? null : _library.NameOf);
        foreach (SourceFile file in files)
            bundle.Add(pathOf(file), _library.Import(file));
        return bundle;
    }

    private PackageWriter BuildPackage(Output output, SourceFile[] files)
    {
        var package = new PackageWriter();
        foreach (SourceFile file in files)
        {
            (byte[] content, PackageEntryKind kind) = _library.Import(file) switch
            {
                TextAsset data => (data.Bytes, PackageEntryKind.Data),
                Texture2D texture => (
                    RawTexture.Encode(texture, _library.Manifest.TextureRuleFor(file)),
                    PackageEntryKind.Texture
                ),
                _ => (BuildBundle(output, [file], IndexedPath).ToBytes(), PackageEntryKind.Bundle),
            };
            // An ArgumentException does not say which source file is at fault, and the command
            // line's Guarded does not catch it, so it is rethrown as this file's mistake.
            try
            {
                package.Add(file.AssetName, content, kind, compress: output.Compress);
            }
            catch (ArgumentException exception)
            {
                throw file.Mistake(exception.Message);
            }
        }
        return package;
    }

    /// <summary>
    /// Names stand in manifest order with a newline between them and none at the end; an output
    /// that is not Listed is left out.
    /// </summary>
    private TextAsset ListOf(OutputKind kind)
    {
        IEnumerable<string> names = _library
            .Manifest.Outputs.Where(output => output.Kind == kind && output.Listed)
            .Select(output => output.File);
        return new TextAsset(System.Text.Encoding.UTF8.GetBytes(string.Join('\n', names)));
    }

    /// <summary>A count of files in words: "1 file", "3 files".</summary>
    internal static string Files(int count) => count == 1 ? "1 file" : $"{count} files";
}
