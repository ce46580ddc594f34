namespace Nimbrel;

/// <summary>The base of the SDK objects that the game-cloud library calls back, or that need a turn each frame.</summary>
public abstract class HalvexObject
{
    private const float NoTimeOut = -1;

    private static ulong s_objectId = 1;

    protected HalvexObject()
        : this(reflectible: true, acceptUpdate: false) { }

    protected HalvexObject(bool reflectible, bool acceptUpdate) => Initialize(reflectible, acceptUpdate);

    ~HalvexObject() => Removable = true;

    /// <summary>The id that callbacks name this object by; 0 while it takes none.</summary>
    public ulong ObjectId { get; private set; }

    /// <summary>The library may call this object's functions by name.</summary>
    public bool Reflectible { get; private set; }

    /// <summary>The object gets the per-frame update and the application's events.</summary>
    public bool AcceptUpdate { get; private set; }

    /// <summary>Seconds until <see cref="OnTimeOut"/>; it runs down only while positive.</summary>
    public float UpdateTimeLeft { get; set; }

    public bool Removable { get; private set; }

    /// <summary>Registers the object. Done again, it takes a new id and still answers to the earlier ones.</summary>
    public void Initialize(bool reflectible, bool acceptUpdate)
    {
        Reflectible = reflectible;
        AcceptUpdate = acceptUpdate;
        UpdateTimeLeft = NoTimeOut;
        if (reflectible)
        {
            ObjectId = s_objectId;
            s_objectId = Math.Max(unchecked(s_objectId + 1), 1);
            HalvexObjectManager.Instance.AddObject(this);
        }
        if (acceptUpdate)
            HalvexObjectManager.Instance.AddAcceptUpdatedObject(this);
    }

    /// <summary>Joins the per-frame update under the id the object has, so that callbacks still reach it once.</summary>
    protected void AcceptUpdates()
    {
        AcceptUpdate = true;
        HalvexObjectManager.Instance.AddAcceptUpdatedObject(this);
    }

    /// <summary>Has the registry drop this object in its next frame.</summary>
    public void Destroy() => Removable = true;

    public void Update()
    {
        float deltaTime = Clock.DeltaTime;
        OnUpdate(deltaTime);
        if (UpdateTimeLeft <= 0)
            return;
        UpdateTimeLeft -= deltaTime;
        if (UpdateTimeLeft <= 0)
            OnTimeOut();
    }

    protected virtual void OnUpdate(float deltaTime) { }

    protected virtual void OnTimeOut() { }

    public virtual void OnApplicationQuit() { }

    public virtual void OnApplicationPause(bool paused) { }

    public virtual void OnDisable() { }
}
