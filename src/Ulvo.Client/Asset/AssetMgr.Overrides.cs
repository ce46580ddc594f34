/*
 * Reads data files with an optional override on disk, and offers managed bytes as an asset with
 * native pointers. XLoadBytes and XLoadChar go through XLoadRaw, which tries LoadDisplaceBytes and
 * falls back to LoadRaw; XLoadText makes the same choice for text. The extension counts only for
 * the override, as the fallback gets the bare name.
 */
using System.Text;

namespace QF;

// The reads that begin with X look first for a file in the override directory, where testers put their own versions.
public static partial class AssetMgr
{
    /// <summary>Whether the override directory existed at start.</summary>
    public static bool m_has_res = Directory.Exists(m_dir_res);

    public static string m_dir_res => AssetTool.m_dir_res;

    public static RawData XLoadRaw(string file, string ext) =>
        m_has_res && LoadDisplaceBytes(file, ext) is { } bytes
            ? new() { data = bytes, size = bytes.Length }
            : LoadRaw(file);

    public static string? XLoadText(string file, string ext) =>
        m_has_res && File.Exists(m_dir_res + file + ext) ? File.ReadAllText(m_dir_res + file + ext) : LoadText(file);

    public static byte[]? XLoadBytes(string file, string ext)
    {
        RawData raw = XLoadRaw(file, ext);
        byte[]? bytes = raw.bytes;
        // Dispose only releases a pin; the managed array stays usable by the caller.
        raw.Dispose();
        return bytes;
    }

    public static unsafe CharData XLoadChar(string file, string ext)
    {
        RawData raw = XLoadRaw(file, ext);
        var text = new CharData { size = raw.size };
        // The pointer is pinned only until Dispose, so the load comes first. Empty and failed
        // reads skip it, and a negative size passes on to the caller as the mark of failure.
        if (raw.size > 0)
            text.LoadData(raw.byteAddr, raw.size);
        raw.Dispose();
        return text;
    }

    /// <summary>An override file as UTF-8 without a byte-order mark; null when there is none.</summary>
    public static byte[]? LoadDisplaceBytes(string file, string ext)
    {
        string path = m_dir_res + file + ext;
        // FF FE 41 00 becomes the single byte 41. A missing file is null, matches neither list
        // pattern and comes out of the last arm as null.
        return (File.Exists(path) ? File.ReadAllBytes(path) : null) switch
        {
            [0xFF, 0xFE, .. var utf16] => Encoding.Convert(Encoding.Unicode, Encoding.UTF8, utf16),
            [0xEF, 0xBB, 0xBF, .. var utf8] => utf8,
            var bytes => bytes,
        };
    }

    /// <summary>A data file over bytes in managed memory.</summary>
    public sealed unsafe class RawAsset_File(string mName, byte[] mData) : RawAsset
    {
        private byte* mBytep;
        private char* mCharp;
        private int mCharc;

        ~RawAsset_File() => OnDispose();

        public override string name => mName;
        public override byte[] bytes => mData;
        public override int bytec => mData.Length;
        /// <summary>
        /// Reading charp first is what fills mCharc, since the text is decoded on first use.
        /// </summary>
        public override int charc => charp == null ? 0 : mCharc;

        public override byte* bytep
        {
            get
            {
                if (mBytep == null)
                {
                    // A native copy made at the first read; later changes to mData do not reach
                    // it. Callers must keep the asset referenced while they use the pointer, as
                    // the finalizer frees it.
                    mBytep = NativeMemory.Alloc(mData.Length, NativeMemoryType.None);
                    mData.CopyTo(new Span<byte>(mBytep, mData.Length));
                }
                return mBytep;
            }
        }

        public override char* charp
        {
            get
            {
                if (mCharp == null)
                {
                    fixed (byte* utf8 = mData)
                        mCharp = UTF8Tool.GetNativeChars(utf8, mData.Length, out mCharc);
                }
                return mCharp;
            }
        }

        protected override void OnDispose()
        {
            if (mBytep != null)
                NativeMemory.Free(mBytep);
            if (mCharp != null)
                NativeMemory.Free((byte*)mCharp);
            // Cleared so that a second call frees nothing twice.
            mBytep = null;
            mCharp = null;
        }
    }
}
