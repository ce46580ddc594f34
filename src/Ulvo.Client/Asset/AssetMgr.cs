namespace QF;

/// <summary>Finds assets by name and loads them.</summary>
public static partial class AssetMgr
{
    // TODO: read the data file, or its override, as zero-terminated UTF-16.
    public static CharData XLoadChar(string file, string ext) => new() { size = -1 };

    /// <summary>A data file as UTF-16 text in native memory; a negative size marks a failed read.</summary>
    public unsafe struct CharData
    {
        public char* data;
        public int size;

        // TODO: free the characters.
        public void Dispose() { }
    }
}
