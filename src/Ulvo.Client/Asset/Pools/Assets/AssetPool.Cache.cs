using QF;
using Ulvo.App;

namespace Ulvo.Asset;

public abstract partial class AssetPool
{
    public enum CacheState
    {
        /// <summary>Never loaded, or released.</summary>
        None = 0,

        /// <summary>Lasts until the pool is reset.</summary>
        Fail = 1,
        Done = 2,
        Async = 3,
    }

    /// <summary>The entry of one name. Its users keep it, and read its state and asset.</summary>
    public sealed class Cache(AssetPool pool, string uri)
    {
        public AssetPool pool { get; } = pool;
        public string uri { get; } = uri;
        public Object? asset { get; private set; }
        public CacheState state { get; internal set; }

        /// <summary>The tick count of the last use.</summary>
        public int tick { get; set; }

        public bool isDone => state == CacheState.Done;
        public bool isNone => state == CacheState.None;
        public bool isFail => state == CacheState.Fail;
        public bool isAsync => state == CacheState.Async;

        /// <summary>Also loads an asset again that was destroyed behind the pool's back.</summary>
        public bool Load()
        {
            if (isFail)
                return false;
            if (asset == null && !Revive() && !Commit(AssetMgr.Load(uri, pool.assetType) as Object))
            {
                AppLog.Error("AssetPool : failed load asset {0}", uri);
                return false;
            }
            tick = Clock.TickCount;
            return true;
        }

        public void LoadAsync() => pool.LoadCacheAsync(this);

        public void Clear()
        {
            if (isDone)
                (state, asset) = (CacheState.None, null);
        }

        /// <summary>Takes the asset if someone else has kept it loaded. That does not count as a use.</summary>
        internal bool Revive()
        {
            if (AssetMgr.GetAsset(uri) is not Object loaded)
                return false;
            (state, asset) = (CacheState.Done, loaded);
            return true;
        }

        internal bool Commit(Object? loaded)
        {
            if (loaded == null)
                (state, asset) = (CacheState.Fail, null);
            else
                (state, asset, tick) = (CacheState.Done, loaded, Clock.TickCount);
            return isDone;
        }
    }
}
