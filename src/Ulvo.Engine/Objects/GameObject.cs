namespace MotrixEngine;

/// <summary>A thing in the scene, or in a template: a named node of the tree that carries components.</summary>
public sealed partial class GameObject : Object
{
    public const int LayerCount = 32;
    public const string Untagged = "Untagged";

    public GameObject(string name = "New Object")
        : this(name, isTemplate: false) { }

    /// <summary>
    /// Creates an object at its parent's origin, on its parent's layer, and in its template if it has one. Under a parent
    /// that is being destroyed, or has been, it stands at the root of the scene instead.
    /// </summary>
    public GameObject(string name, Transform parent)
        : this(name, isTemplate: true)
    {
        Layer = parent.GameObject.Layer;
        Transform.EnterUnder(parent);
        RefreshActivity();
    }

    private GameObject(string name, bool isTemplate)
    {
        Name = name;
        IsTemplate = isTemplate;
        ActiveInHierarchy = !isTemplate;
        Transform = new Transform(this);
        _components.Add(Transform);
        if (!isTemplate)
            SceneGraph.RootList.Add(Transform);
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = Untagged;

    /// <summary>0 to 31.</summary>
    public int Layer
    {
        get;
        set
        {
            if (value is >= 0 and < LayerCount)
            {
                if (field == value)
                    return;
                field = value;
                foreach (Component component in Components)
                {
                    if (component is Collider collider)
                        collider.OnLayerChanged();
                }
                TouchRenderers();
            }
            else
                EngineLog.Error($"'{Name}' cannot go to layer {value}: layers run from 0 to {LayerCount - 1}.");
        }
    }

    /// <summary>The object's own switch, whatever its ancestors' are.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True in the scene while this object and all its ancestors are switched on.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>A template stands outside the scene and gets no callbacks. It is there to be cloned.</summary>
    public bool IsTemplate { get; private set; }

    /// <summary>Lets a root object, with everything under it, outlive <see cref="SceneGraph.Unload"/>.</summary>
    public bool SurvivesSceneLoads { get; set; }

    /// <summary>Creates the root of a template. Whatever is parented under it becomes part of the template.</summary>
    public static GameObject CreateTemplate(string name) => new(name, isTemplate: true);

    /// <summary>Copies the object and everything under it into a new template of the same name.</summary>
    public GameObject CloneAsTemplate() => Cloner.CopyAsTemplate(this, new FieldCopier());

    /// <summary>Switches the object. The wake, enable and disable callbacks of its subtree run inside the call.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
            return;
        ActiveSelf = active;
        RefreshActivity();
    }

    /// <summary>Moves a cloned or re-parented root into the scene.</summary>
    internal void BecomeSceneRoot()
    {
        IsTemplate = false;
        SceneGraph.RootList.Add(Transform);
    }

    internal void RefreshActivity()
    {
        // The whole subtree takes its new state before any callback, so that none of them sees it half changed.
        using var lease = ScratchList<Component>.Rent(out List<Component> affected);
        InheritState(affected);
        foreach (Component component in affected)
            component.Refresh();
    }

    private protected override void TearDown()
    {
        using var objectLease = ScratchList<GameObject>.Rent(out List<GameObject> objects);
        using var componentLease = ScratchList<Component>.Rent(out List<Component> components);
        CollectDying(objects, components);
        foreach (Component component in components)
            component.Refresh();
        foreach (Component component in components)
            component.NotifyDestroyed();

        Transform.Detach();
        foreach (Component component in components)
            component.EndDestruction();
        foreach (GameObject member in objects)
        {
            member.EndDestruction();
            member._components.Clear();
            member.ScriptCount = 0;
        }

        // Only once they are all destroyed can each tell the children that go with it from those that stay.
        foreach (GameObject member in objects)
            member.Transform.ForgetRelatives();
    }

    private void CollectDying(List<GameObject> objects, List<Component> components)
    {
        BeginDestruction();
        ActiveInHierarchy = false;
        objects.Add(this);
        foreach (Component component in _components)
        {
            if (!component.IsIntact)
                continue;
            component.BeginDestruction();
            components.Add(component);
        }
        foreach (Transform child in Transform.Children)
        {
            if (child.GameObject.IsIntact)
                child.GameObject.CollectDying(objects, components);
        }
    }

    private void InheritState(List<Component> affected, bool evenIfUnchanged = true)
    {
        GameObject? parent = Transform.Parent is { } above ? above.GameObject : null;
        bool isTemplate = parent is null ? IsTemplate : parent.IsTemplate;
        bool active = ActiveSelf && IsIntact && !isTemplate && (parent is null || parent.ActiveInHierarchy);
        if (active != ActiveInHierarchy)
            affected.AddRange(_components);
        else if (isTemplate == IsTemplate && !evenIfUnchanged)
            return;

        (IsTemplate, ActiveInHierarchy) = (isTemplate, active);
        foreach (Transform child in Transform.Children)
            child.GameObject.InheritState(affected, evenIfUnchanged: false);
    }
}
