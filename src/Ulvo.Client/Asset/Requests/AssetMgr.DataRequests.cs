using Ulvo.Asset;

namespace QF;

public static partial class AssetMgr
{
    /// <summary>Reads a data file, which takes the buffer over.</summary>
    public sealed class RawAsset_Request : PackageAsync.DataRequest
    {
        private readonly List<RawAsset_Copy> copies = [];
        private RawAsset? read;

        /// <summary>One more holder, who gets a copy of the file as soon as it has been read.</summary>
        internal RawAsset_Copy Join()
        {
            RawAsset_Copy copy = GetRequest<RawAsset_Copy>(assetInfo);
            copies.Add(copy);
            return copy;
        }

        protected internal override void OnMain()
        {
            if (size < 0)
                return;
            result = read = new RawAsset_Data(assetInfo.name, data, size);
            (data, size) = (0, 0);
        }

        // Before anyone can take the file, and so dispose it.
        protected internal override void OnDone()
        {
            // A load on the main thread that came first keeps its file, which its own holders share.
            if (result is RawAsset committed && committed != read)
                result = committed.Copy();
            read = null;
            foreach (RawAsset_Copy copy in copies)
                copy.Fill(result as RawAsset);
            copies.Clear();
        }

        internal override void Clear()
        {
            base.Clear();
            copies.Clear();
            read = null;
        }

        protected override void OnRelease() => PutRequest(this);
    }

    /// <summary>A holder who joined a data file's read while it was under way.</summary>
    internal sealed class RawAsset_Copy : Request
    {
        private bool filled;
        private RawAsset? file;

        public override bool isDone => filled;
        public override object? dataAsset => file;

        internal void Fill(RawAsset? read) => (file, filled) = (read?.Copy(), true);

        internal override void Clear()
        {
            base.Clear();
            (file, filled) = (null, false);
        }

        protected override void OnRelease() => PutRequest(this);
    }

    /// <summary>Reads a raw texture, and decodes it on the worker where the device needs that.</summary>
    public sealed class Texture2D_Request : PackageAsync.DataRequest
    {
        private nint dataX;
        private int sizeX;

        protected internal override void OnWork()
        {
            base.OnWork();
            if (NeedsDecoding(data, size))
                LoadTextureConvertion(data, size, out dataX, out sizeX);
        }

        protected internal override void OnMain() =>
            result = NeedsDecoding(data, size)
                ? LoadTexture(assetInfo.name, dataX, sizeX)
                : LoadTexture(assetInfo.name, data, size);

        protected internal override void Free()
        {
            base.Free();
            if (dataX != 0)
                NativeMemory.Free(dataX);
            (dataX, sizeX) = (0, 0);
        }

        protected override void OnRelease() => PutRequest(this);
    }
}
