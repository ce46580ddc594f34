using QF;

namespace Ulvo.Asset;

public sealed partial class PackageAsync
{
    /// <summary>The load of a built-in resource, of a bundle file's asset, or of a bundle inside a package.</summary>
    public sealed class BundleRequest : AssetMgr.Request
    {
        internal LoadOperation<Bundle?>? bundleReq;
        internal LoadOperation? assetReq;
        internal object? assetObj;
        internal bool isAssetDone;

        /// <summary>Each of the three sources has its own row of states, which begins with a wait.</summary>
        public enum State
        {
            None = 0,
            ResourcesWait = 1,
            ResourcesLoad = 2,
            BundleWait = 3,
            BundleCreate = 4,
            BundleLoad = 5,
            AssetWait = 6,
            AssetLoad = 7,
        }

        public State state { get; internal set; }

        public override bool isDone => isAssetDone;
        public override object? dataAsset => assetObj;

        /// <summary>Set while the object has arrived and the assets that it names have not.</summary>
        internal AssetMgr.AssetRefRequest? Dependencies { get; set; }

        /// <summary>What the present state waits for.</summary>
        internal LoadOperation? Operation => state == State.BundleCreate ? bundleReq : assetReq;

        internal void LoadAsset(Object? obj) =>
            assetObj = obj is TextAsset text ? new AssetMgr.RawAsset_Res(text) : obj;

        /// <summary>Closes the bundle that this request has opened, or would open in a later frame.</summary>
        internal void CloseBundle(bool destroyObjects)
        {
            if (bundleReq is null)
                return;
            bundleReq.Result?.Unload(destroyObjects);
            bundleReq = null;
            AssetMgr.OnAssetBundleUnload(assetInfo.name);
        }

        internal override void Clear()
        {
            base.Clear();
            (bundleReq, assetReq, assetObj, isAssetDone) = (null, null, null, false);
        }

        protected override void OnRelease() => AssetMgr.PutRequest(this);
    }
}
