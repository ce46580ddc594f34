using PkgTools;
using QF;

namespace Ulvo.Asset;

public sealed partial class PackageAsync
{
    /// <summary>A package entry that a worker reads and the main thread turns into its object.</summary>
    public abstract class DataRequest : AssetMgr.Request
    {
        protected nint data;

        /// <summary>Negative until a read has succeeded.</summary>
        protected int size = -1;
        protected internal object? result;
        internal bool isRequestDone;

        public override bool isDone => isRequestDone;
        public override object? dataAsset => result;

        /// <summary>Runs on a worker, and may touch no engine object.</summary>
        protected internal virtual void OnWork() => size = AssetMgr.ReadEntry(assetInfo, out data);

        protected internal virtual void OnMain() { }

        /// <summary>Runs on the main thread once the request is done.</summary>
        protected internal virtual void OnDone() { }

        /// <summary>Gives the buffers back.</summary>
        protected internal virtual void Free()
        {
            if (data != 0)
                PackageReader.destroyBuffer(data);
            (data, size) = (0, 0);
        }

        internal override void Clear()
        {
            base.Clear();
            (data, size, isRequestDone, result) = (0, -1, false, null);
        }
    }
}
