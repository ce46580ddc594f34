namespace Ulvo.Asset;

public partial class PrefabPool
{
    public enum CacheState
    {
        None = 0,

        /// <summary>Lasts until the pool is reset.</summary>
        Fail = 1,
        Done = 2,

        /// <summary>The manager has yet to load the template, or to make the instances that are wanted.</summary>
        Async = 3,
    }

    /// <summary>One template and the items made from it.</summary>
    public class Cache(PrefabPool pool, string uri)
    {
        public PrefabPool pool { get; } = pool;
        public string uri { get; } = uri;
        public CacheState state { get; internal set; }
        public GameObject? asset { get; internal set; }

        /// <summary>The tick count at which an instance was last wanted.</summary>
        public int tick { get; internal set; } = Clock.TickCount;

        /// <summary>The template is never dropped.</summary>
        public bool permanent { get; internal set; }
        public int instCount { get; internal set; }

        /// <summary>When positive, takes the place of the pool's limit for each template.</summary>
        public int instLimit { get; set; }

        /// <summary>The returned items, in order of return.</summary>
        internal List<Item> idle_items { get; } = new(10);

        /// <summary>All the items, handed out or idle.</summary>
        internal List<Item> full_items { get; } = new(10);

        /// <summary>An item was bound since the manager last began to make this template's instances.</summary>
        internal bool HasNewcomer { get; set; }

        internal void DropTemplate() => (state, asset) = (CacheState.None, null);
    }
}
