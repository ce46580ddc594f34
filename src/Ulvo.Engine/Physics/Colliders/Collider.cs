namespace MotrixEngine;

/// <summary>A shape that <see cref="Physics"/> finds while the component is live. It follows its transform.</summary>
public abstract class Collider : Behaviour
{
    private Bounds _bounds;
    private uint _placedVersion;

    private protected Collider() { }

    /// <summary>A trigger reports what enters and leaves it. Queries find it like any other collider.</summary>
    [Authored]
    public bool IsTrigger { get; set; }

    /// <summary>The box around the shape in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_placedVersion != Transform.Version)
                (_bounds, _placedVersion) = (Place(), Transform.Version);
            return _bounds;
        }
    }

    internal static LiveList<Collider> Live { get; } = new();

    /// <summary>The live colliders of each layer, so that a query visits only the layers of its mask.</summary>
    internal static LiveList<Collider>[] LiveByLayer { get; } =
    [.. Enumerable.Range(0, GameObject.LayerCount).Select(_ => new LiveList<Collider>())];

    /// <summary>
    /// Bit n is set while layer n has a live collider. Most layers have none, and a query that skips them reads less
    /// memory, which matters once many casts a step have pushed the lists out of the cache.
    /// </summary>
    internal static int LayersInUse { get; private set; }

    // The layer whose list holds the collider while it is live.
    private int _listedLayer;

    // These three work on the shape as it was last placed, so a query reads the bounds first.
    internal abstract bool Stops(in Cast cast, float reach, out Contact contact);

    internal abstract bool Touches(in Capsule capsule);

    internal abstract bool Touches(in Box box);

    /// <summary>Asks the other collider about this one's shape. A mesh has none to ask with, so two never touch.</summary>
    internal abstract bool Touches(Collider other);

    /// <summary>Works the shape out in the world and returns the box around it.</summary>
    private protected abstract Bounds Place();

    /// <summary>Called as the collider joins the live ones, before any query can meet it.</summary>
    private protected virtual void OnLive() { }

    private protected void Reshape<T>(ref T setting, T value) => (setting, _placedVersion) = (value, 0);

    private protected sealed override void OnLivenessChanged()
    {
        _placedVersion = 0;
        if (IsLive)
        {
            OnLive();
            Live.Add(this);
            List(GameObject.Layer);
        }
        else
        {
            Live.Remove(this);
            Unlist();
        }
    }

    /// <summary>Moves a live collider to the list of the layer that its object has gone to.</summary>
    internal void OnLayerChanged()
    {
        if (!IsLive || _listedLayer == GameObject.Layer)
            return;
        Unlist();
        List(GameObject.Layer);
    }

    private void List(int layer)
    {
        _listedLayer = layer;
        LiveByLayer[layer].Add(this);
        LayersInUse |= 1 << layer;
    }

    private void Unlist()
    {
        LiveList<Collider> listed = LiveByLayer[_listedLayer];
        listed.Remove(this);
        if (listed.Count == 0)
            LayersInUse &= ~(1 << _listedLayer);
    }
}
