using PkgTools;

namespace QF;

public static unsafe partial class AssetMgr
{
    /// <summary>A package's data file. It owns the library's buffer and uses it in place.</summary>
    public sealed class RawAsset_Data(string mFile, nint mData, int mSize) : RawAsset
    {
        private string? mName;
        private byte[]? mBytes;
        private string? mText;

        public override string name => mName ??= Path.GetFileName(mFile);
        public override byte[] bytes => mBytes ??= Content.ToArray();
        public override string? text => mText ??= DecodeText(mFile, Content);
        public override byte* bytep => (byte*)mData;
        public override int bytec => mSize;

        protected override ReadOnlySpan<byte> Content => new(bytep, mSize);

        protected override void OnDispose()
        {
            if (mData != 0)
                PackageReader.destroyBuffer(mData);
            (mData, mSize) = (0, 0);
            base.OnDispose();
        }
    }

    /// <summary>A data file in managed memory, which is copied for those who need an address.</summary>
    public abstract class ManagedRawAsset : RawAsset
    {
        private byte* mBytep;

        public override int bytec => IsDisposed ? 0 : Content.Length;

        public override byte* bytep
        {
            get
            {
                if (mBytep == null && !IsDisposed)
                {
                    mBytep = NativeMemory.Alloc(bytec, NativeMemoryType.None);
                    Content.CopyTo(new Span<byte>(mBytep, bytec));
                }
                return mBytep;
            }
        }

        protected override void OnDispose()
        {
            if (mBytep != null)
                NativeMemory.Free(mBytep);
            mBytep = null;
            base.OnDispose();
        }
    }

    /// <summary>A file from the device, such as an override.</summary>
    public sealed class RawAsset_File(string mName, byte[] mData) : ManagedRawAsset
    {
        private string? mText;

        public override string name => mName;
        public override byte[] bytes => mData;
        public override string? text => mText ??= DecodeText(mName, mData);
    }

    /// <summary>A text asset of a bundle or of the built-in resources.</summary>
    public sealed class RawAsset_Res(TextAsset assetRes) : ManagedRawAsset
    {
        public override string name => assetRes.Name;
        public override byte[] bytes => assetRes.Bytes;
        public override string text => assetRes.Text;
    }
}
