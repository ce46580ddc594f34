namespace MotrixEngine;

/// <summary>
/// A piece of a scene object. It wakes once, when its object is first active, and is live while its object is active
/// and it is switched on. An exception in a callback is logged and spares everyone else.
/// </summary>
public abstract class Component : Object
{
    [Authored]
    private bool _enabled = true;
    private Stage _stage;

    private enum Stage : byte
    {
        Asleep,
        Waking,
        Idle,
        Live,
    }

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The name of the component's object.</summary>
    public sealed override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>True from <see cref="OnEnable"/> until <see cref="OnDisable"/>.</summary>
    public bool IsLive => _stage == Stage.Live;

    /// <summary>The switch behind the <c>Enabled</c> of those kinds of component that have one.</summary>
    private protected bool SwitchedOn
    {
        get => _enabled;
        set
        {
            _enabled = value;
            Refresh();
        }
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Runs once, when the object is first active, whether or not the component is enabled.</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Runs after <see cref="OnDisable"/>, and only for a component that woke.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Runs in place of <see cref="OnDestroy"/> for a component whose object was never active.</summary>
    protected virtual void OnDestroyUnwoken() { }

    /// <summary>Lets an engine base class join or leave its lists without relying on overrides to call it.</summary>
    private protected virtual void OnLivenessChanged() { }

    /// <summary>The object became inactive or the component is being destroyed.</summary>
    private protected virtual void OnObjectInactive() { }

    internal void AttachTo(GameObject owner) => GameObject = owner;

    /// <summary>Runs the callbacks that bring the component into line with its object and its switch.</summary>
    internal void Refresh()
    {
        if (_stage == Stage.Asleep && IsIntact && GameObject.ActiveInHierarchy)
        {
            _stage = Stage.Waking;
            Guarded(static component => component.Awake());
            _stage = Stage.Idle;
        }

        bool active = IsIntact && GameObject.ActiveInHierarchy;
        if (!active)
            OnObjectInactive();
        if (_stage < Stage.Idle || IsLive == (active && _enabled))
            return;

        _stage = IsLive ? Stage.Idle : Stage.Live;
        OnLivenessChanged();
        Guarded(IsLive ? static component => component.OnEnable() : static component => component.OnDisable());
    }

    internal void NotifyDestroyed()
    {
        Guarded(
            _stage != Stage.Asleep
                ? static component => component.OnDestroy()
                : static component => component.OnDestroyUnwoken()
        );
    }

    private protected sealed override void TearDown()
    {
        Refresh();
        NotifyDestroyed();
        GameObject.Remove(this);
    }

    private void Guarded(Action<Component> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }
}
