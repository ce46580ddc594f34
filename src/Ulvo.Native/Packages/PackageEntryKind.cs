namespace Ulvo.Native.Packages;

/// <summary>What an entry of a package holds.</summary>
public enum PackageEntryKind : byte
{
    Data = 0,
    Bundle = 1,
    Texture = 2,
}
