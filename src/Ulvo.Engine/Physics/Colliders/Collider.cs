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
            _listedLayer = GameObject.Layer;
            LiveByLayer[_listedLayer].Add(this);
        }
        else
        {
            Live.Remove(this);
            LiveByLayer[_listedLayer].Remove(this);
        }
    }

    /// <summary>Moves a live collider to the list of the layer that its object has gone to.</summary>
    internal void OnLayerChanged()
    {
        if (!IsLive || _listedLayer == GameObject.Layer)
            return;
        LiveByLayer[_listedLayer].Remove(this);
        _listedLayer = GameObject.Layer;
        LiveByLayer[_listedLayer].Add(this);
    }
}
