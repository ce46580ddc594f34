namespace Nimbrel;

/// <summary>A game-cloud plugin: it installs itself and offers services. Making one adds it to the plugin manager.</summary>
public abstract class PluginBase : HalvexObject
{
    protected PluginBase()
        : base(reflectible: true, acceptUpdate: false) => PluginManager.Instance.Add(this);

    public abstract bool Install();

    public abstract string GetPluginName();

    public virtual object? GetService(ServiceType type) => null;

    public virtual HalvexBufferBase? CreateResponseInfo(int action) => null;

    public virtual HalvexBufferBase? CreatePayResponseInfo(int action) => null;

    public virtual ActionBufferBase? CreatePayResponseAction(int action) => null;
}
