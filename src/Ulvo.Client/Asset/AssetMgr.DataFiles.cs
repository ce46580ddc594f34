namespace QF;

public static partial class AssetMgr
{
    // TODO: read the data file, or its override, without a copy.
    public static RawData XLoadRaw(string file, string ext) => new() { size = -1 };

    // TODO: read the data file, or its override, as bytes.
    public static byte[]? XLoadBytes(string file, string ext) => null;

    // TODO: read the data file, or its override, as text.
    public static string? XLoadText(string file, string ext) => null;

    /// <summary>The bytes of a data file; a negative size marks a failed read.</summary>
    public struct RawData
    {
        public int size;

        public readonly bool valid => size >= 0;

        // TODO: the address of the first byte.
        public nint byteAddr => 0;

        // TODO: give the bytes back.
        public void Dispose() { }
    }
}
