namespace QF;

/// <summary>What a package entry holds. Any other value loads as nothing.</summary>
public enum PkgFileType : byte
{
    Raw = 0,
    AssetBundle = 1,
    Texture2D = 2,
}
