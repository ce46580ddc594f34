namespace Ulvo.Pack.Sources;

internal enum OutputKind
{
    Resources,
    Bundle,
    Package,

    /// <summary>Files that are copied as they are.</summary>
    Folder,
}
