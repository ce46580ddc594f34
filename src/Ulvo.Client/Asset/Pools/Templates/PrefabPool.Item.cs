namespace Ulvo.Asset;

public partial class PrefabPool
{
    /// <summary>What a pool hands out and takes back.</summary>
    public sealed class Item
    {
        /// <summary>The companion that the kind of pool keeps with the item, such as its entity.</summary>
        public object? data;

        // The record whose counts include this item's instance. Going by it, an instance leaves them exactly once.
        private Cache? _countedIn;

        /// <summary>Null for a shared container and for a released item.</summary>
        public Cache? cache { get; internal set; }

        /// <summary>The instance itself in a plain pool, otherwise a container that has it as its child.</summary>
        public GameObject root { get; internal set; } = null!;

        /// <summary>Null until an asynchronous pool has made it, and when the pool's limits refuse it.</summary>
        public GameObject? inst { get; internal set; }

        /// <summary>Rises each time the item is handed out, so that a former holder can tell.</summary>
        public int index { get; internal set; }

        /// <summary>The tick count of the last return.</summary>
        public int tick { get; internal set; }
        public bool isUsing { get; internal set; }
        public bool isNewItem { get; internal set; } = true;
        public bool isNewInst { get; internal set; }

        /// <summary>The companion has been told of the instance.</summary>
        public bool isInstLoad { get; internal set; }

        internal bool IsCounted => _countedIn is not null;

        public void Put() => cache?.pool.Put(this);

        /// <summary>Makes the pool forget an item that is destroyed rather than returned.</summary>
        public void Remove()
        {
            cache?.idle_items.Remove(this);
            cache?.full_items.Remove(this);
            Uncount();
        }

        internal void Count()
        {
            Uncount();
            _countedIn = cache!;
            _countedIn.instCount++;
            _countedIn.pool.instTotal++;
        }

        internal void Uncount()
        {
            if (_countedIn is null)
                return;
            _countedIn.instCount--;
            _countedIn.pool.instTotal--;
            _countedIn = null;
        }
    }
}
