using Ulvo.Asset;

namespace QF;

public static partial class AssetMgr
{
    /// <summary>Reads a data file, which takes the buffer over.</summary>
    public sealed class RawAsset_Request : PackageAsync.DataRequest
    {
        protected internal override void OnMain()
        {
            if (size < 0)
                return;
            result = new RawAsset_Data(assetInfo.name, data, size);
            (data, size) = (0, 0);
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
