using System.Runtime.InteropServices;

namespace QF;

public static partial class AssetMgr
{
    // TODO: read the data file without a copy, under the name that LangMgr.MakeLangAssetUri gives.
    public static RawData LoadRaw(string name) => new() { size = -1 };

    // TODO: read the data file as text.
    public static string? LoadText(string file) => null;

    // TODO: hold a package's own buffer in place of managed bytes.
    /// <summary>The bytes of a data file; a negative size marks a failed read.</summary>
    public unsafe struct RawData
    {
        public byte[]? data;
        public int size;
        private GCHandle handle;

        public readonly bool valid => size >= 0;
        public readonly byte[]? bytes => data;

        /// <summary>The first byte, which stays where it is until <see cref="Dispose"/>.</summary>
        public byte* byteAddr
        {
            get
            {
                if (size < 1)
                    return null;
                if (!handle.IsAllocated)
                    handle = GCHandle.Alloc(data, GCHandleType.Pinned);
                return (byte*)handle.AddrOfPinnedObject();
            }
        }

        public void Dispose()
        {
            if (handle.IsAllocated)
                handle.Free();
        }
    }
}
