namespace Ulvo.Pack.Sources;

/// <summary>One file or folder of the archive, and the content that goes into it.</summary>
internal sealed class Output
{
    public required string File { get; init; }

    public Globs Include { get; init; } = [];

    /// <summary>Holds copies of all that its assets refer to, so that it loads without the asset manager.</summary>
    public bool Standalone { get; init; }

    /// <summary>Named in the archive's list of bundles or of packages, and so indexed at start.</summary>
    public bool Listed { get; init; } = true;

    public bool Compress { get; init; } = true;

    public OutputKind Kind =>
        File == BuiltInResources.FileName
            ? OutputKind.Resources
            : Path.GetExtension(File) switch
            {
                ".bytes" => OutputKind.Bundle,
                ".pkg" => OutputKind.Package,
                _ => OutputKind.Folder,
            };
}
