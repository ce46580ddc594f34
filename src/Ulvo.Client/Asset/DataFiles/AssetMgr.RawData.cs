using System.Runtime.InteropServices;
using PkgTools;

namespace QF;

public static unsafe partial class AssetMgr
{
    /// <summary>The bytes of a data file, in a library buffer or an array. Whoever receives one disposes it, once.</summary>
    public struct RawData
    {
        public byte[]? data;
        public nint raw;

        /// <summary>Negative after a failed read.</summary>
        public int size;

        private GCHandle handle;

        public RawData(byte[] bytes) => (data, size) = (bytes, bytes.Length);

        public readonly bool valid => size >= 0;

        /// <summary>A library buffer is copied, once.</summary>
        public byte[]? bytes =>
            data ??=
                size == 0 ? bytesEmpty
                : size > 0 && raw != 0 ? Content.ToArray()
                : null;

        /// <summary>The first byte, which stays where it is until <see cref="Dispose"/>.</summary>
        public nint dataAddr
        {
            get
            {
                if (raw != 0 || data is null || size < 1)
                    return raw;
                if (!handle.IsAllocated)
                    handle = GCHandle.Alloc(data, GCHandleType.Pinned);
                return handle.AddrOfPinnedObject();
            }
        }

        public byte* byteAddr => (byte*)dataAddr;

        internal readonly ReadOnlySpan<byte> Content => raw != 0 ? new ReadOnlySpan<byte>((byte*)raw, size) : data;

        public void Dispose()
        {
            if (handle.IsAllocated)
                handle.Free();
            if (raw != 0)
                PackageReader.destroyBuffer(raw);
            raw = 0;
        }
    }

    /// <summary>A data file as zero-terminated UTF-16 in native memory. Whoever receives one disposes it, once.</summary>
    public struct CharData
    {
        public char* data;

        /// <summary>Negative after a failed read.</summary>
        public int size;

        public readonly bool valid => size >= 0;

        /// <summary>
        /// False for a failed read and for bytes that are not UTF-8. A byte-order mark is no part of the text, as for
        /// an override file, wherever the file lies.
        /// </summary>
        public bool Load(in RawData rd)
        {
            ReadOnlySpan<byte> text = rd.valid ? WithoutMark(rd.Content) : default;
            size = rd.valid ? text.Length : rd.size;
            if (size > 0)
            {
                fixed (byte* utf8 = text)
                    LoadData(utf8, size);
            }
            return valid;
        }

        private static ReadOnlySpan<byte> WithoutMark(ReadOnlySpan<byte> utf8) =>
            utf8.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8;

        public void LoadData(byte* p, int c)
        {
            data = (char*)NativeMemory.Alloc(checked((c + 1) * sizeof(char)), NativeMemoryType.AssetMgr);
            size = UTF8Tool.Convert(data, c, p, c);
            data[size] = '\0';
            if (size > 0 || c == 0)
                return;
            Dispose();
            size = -1;
        }

        public void Dispose()
        {
            if (data != null)
                NativeMemory.Free((byte*)data);
            data = null;
        }
    }
}
