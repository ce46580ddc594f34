using System.Runtime.InteropServices;

namespace MotrixEngine;

public sealed partial class GameObject
{
    private readonly List<Component> _components = new(2);

    /// <summary>In order of adding, the transform first. Don't add or destroy components while walking this.</summary>
    public ReadOnlySpan<Component> Components => CollectionsMarshal.AsSpan(_components);

    /// <summary>Adds a component. On an active object it wakes and is enabled inside the call.</summary>
    public T AddComponent<T>()
        where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (type == typeof(Transform))
            return Transform;
        if (type.IsAbstract || !type.IsSubclassOf(typeof(Component)))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        if (!IsIntact)
            throw new InvalidOperationException($"Cannot add {type.Name} to '{Name}', which has been destroyed.");

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.AttachTo(this);
        _components.Add(component);
        if (component is ScriptComponent)
        {
            ScriptCount++;
            MarkScripts();
        }
        component.Refresh();
        return component;
    }

    public T GetOrAddComponent<T>()
        where T : Component => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component of a class or interface. A destroyed component is never returned.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component component in Components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component component in Components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }
        return null;
    }

    /// <summary>Appends the object's components of a class or interface to a list.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (Component component in Components)
        {
            if (component is T match)
                results.Add(match);
        }
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        List<T> results = [];
        GetComponents(results);
        return results;
    }

    /// <summary>Searches this object, whatever its activity, then depth first the children that are switched on.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GetComponentInChildren(typeof(T), includeInactive) as T;

    public Component? GetComponentInChildren(Type type, bool includeInactive = false)
    {
        if (GetComponent(type) is { } own)
            return own;
        foreach (Transform child in Transform.Children)
        {
            if (
                (includeInactive || child.GameObject.ActiveSelf)
                && child.GameObject.GetComponentInChildren(type, includeInactive) is { } found
            )
                return found;
        }
        return null;
    }

    /// <summary>Appends all matches to a list, in the order of <see cref="GetComponentInChildren{T}"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        GetComponents(results);
        foreach (Transform child in Transform.Children)
        {
            if (includeInactive || child.GameObject.ActiveSelf)
                child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        List<T> results = [];
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public List<Component> GetComponentsInChildren(Type type, bool includeInactive = false) =>
        GetComponentsInChildren<Component>(includeInactive).FindAll(type.IsInstanceOfType);

    /// <summary>Searches this object, then its ancestors, whatever their activity.</summary>
    public T? GetComponentInParent<T>()
        where T : class => GetComponentInParent(typeof(T)) as T;

    public Component? GetComponentInParent(Type type)
    {
        for (Transform? node = Transform; node != null; node = node.Parent)
        {
            if (node.GameObject.GetComponent(type) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the method of that name on each script component of an active object, enabled or not. The method takes
    /// the argument or nothing. Returns whether any component had it.
    /// </summary>
    public bool SendMessage(string method, object? argument = null) => Deliver(method, argument, toDescendants: false);

    /// <summary>Sends a message to this object and to its active descendants.</summary>
    public bool BroadcastMessage(string method, object? argument = null) =>
        Deliver(method, argument, toDescendants: true);

    /// <summary>How many of the components are scripts, so that the frame's callbacks pass over objects without one.</summary>
    internal int ScriptCount { get; private set; }

    /// <summary>Tells the renderers of the object that what they draw may have changed.</summary>
    internal void TouchRenderers()
    {
        foreach (Component component in _components)
        {
            if (component is Renderer renderer)
                renderer.Touch();
        }
    }

    private void MarkScripts()
    {
        foreach (Component component in _components)
        {
            if (component is Renderer renderer)
                RendererTable.SetHasScripts(renderer.Row, ScriptCount != 0);
        }
    }

    internal void Remove(Component component)
    {
        if (_components.Remove(component) && component is ScriptComponent)
        {
            ScriptCount--;
            MarkScripts();
        }
    }

    private bool Deliver(string method, object? argument, bool toDescendants)
    {
        if (!ActiveInHierarchy)
            return false;
        using var lease = ScratchList<ScriptComponent>.Rent(out List<ScriptComponent> receivers);
        if (toDescendants)
            GetComponentsInChildren(receivers);
        else
            GetComponents(receivers);

        bool received = false;
        foreach (ScriptComponent receiver in receivers)
            received |= receiver != null && Messages.Invoke(receiver, method, argument);
        return received;
    }
}
