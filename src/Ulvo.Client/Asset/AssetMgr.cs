namespace QF;

/// <summary>Finds assets by name and loads them.</summary>
public static partial class AssetMgr
{
    // TODO: load the asset, under the name that LangMgr.MakeLangAssetUri gives.
    public static T? Load<T>(string name)
        where T : class => null;

    // TODO: the indexed names below a folder.
    public static string[] GetFiles(string dir) => [];

    /// <summary>A data file as UTF-16 text in native memory; a negative size marks a failed read.</summary>
    public unsafe struct CharData
    {
        public char* data;
        public int size;

        public void LoadData(byte* p, int c)
        {
            data = (char*)NativeMemory.Alloc(checked((c + 1) * sizeof(char)), NativeMemoryType.AssetMgr);
            size = UTF8Tool.Convert(data, c, p, c);
            data[size] = '\0';
        }

        public void Dispose()
        {
            if (data != null)
                NativeMemory.Free((byte*)data);
            data = null;
        }
    }
}
