using Ulvo.Asset;

namespace QF;

public static partial class AssetMgr
{
    private static T GetRequest<T>(AssetInfo info)
        where T : Request, new()
    {
        T request = RequestCache<T>.Free.Get();
        (request.assetInfo, request.refCount) = (info, 1);
        return request;
    }

    internal static void PutRequest<T>(T request)
        where T : Request, new()
    {
        request.Clear();
        RequestCache<T>.Free.Put(request);
    }

    /// <summary>
    /// A load in the background, shared by all who ask for its asset meanwhile. Each holder releases it once and must
    /// not touch it afterwards, because it is recycled. A routine can yield it.
    /// </summary>
    public abstract class Request : IPending
    {
        /// <summary>Set for as long as anyone holds the request.</summary>
        public AssetInfo assetInfo { get; internal set; } = null!;
        public int refCount { get; internal set; }

        public virtual bool isDone => false;
        public virtual float progress => 0;

        public virtual int priority
        {
            get => 0;
            set { }
        }

        /// <summary>The result when it is an engine object.</summary>
        public Object? asset => dataAsset as Object;

        /// <summary>The result, which may also be a data file.</summary>
        public virtual object? dataAsset => null;

        bool IPending.IsDone => isDone;

        public void AddRef() => refCount++;

        /// <summary>A request that loses its last holder early still ends its load, but is not recycled.</summary>
        public void Release()
        {
            if (refCount > 0 && --refCount == 0 && isDone)
                OnRelease();
        }

        internal virtual void Clear() => (assetInfo, refCount) = (null!, 0);

        protected virtual void OnRelease() { }
    }

    /// <summary>A request whose outcome was known at once.</summary>
    public sealed class RequestDone : Request
    {
        private object? obj;

        public override bool isDone => true;
        public override object? dataAsset => obj;

        public static RequestDone New(AssetInfo assetInfo, object? obj)
        {
            RequestDone request = GetRequest<RequestDone>(assetInfo);
            request.obj = obj;
            return request;
        }

        internal override void Clear()
        {
            base.Clear();
            obj = null;
        }

        protected override void OnRelease() => PutRequest(this);
    }

    private static class RequestCache<T>
        where T : Request, new()
    {
        public static readonly CacheList<T> Free = new(20);
    }
}
