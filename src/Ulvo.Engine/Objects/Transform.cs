using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>An object's place in the tree and in space. World values are worked out when asked for, and kept.</summary>
public sealed partial class Transform : Component
{
    private List<Transform>? _children;

    internal Transform(GameObject owner)
    {
        AttachTo(owner);
        _slot = TransformStore.Take();
        (_page, _index) = (TransformStore.PageOf(_slot), TransformStore.IndexOf(_slot));
    }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public int ChildCount => _children?.Count ?? 0;

    /// <summary>In sibling order. Don't re-parent or destroy them immediately while walking this.</summary>
    public ReadOnlySpan<Transform> Children => CollectionsMarshal.AsSpan(_children);

    /// <summary>The names from the root down to this object, joined with "/".</summary>
    public string Path
    {
        get
        {
            var names = new Stack<string>();
            for (Transform? node = this; node is not null; node = node.Parent)
                names.Push(node.Name);
            return string.Join('/', names);
        }
    }

    public int SiblingIndex
    {
        get => Math.Max(Siblings?.IndexOf(this) ?? 0, 0);
        set
        {
            if (Siblings is { } siblings && siblings.Remove(this))
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    private List<Transform>? Siblings =>
        Parent is not null ? Parent._children
        : GameObject.IsTemplate ? null
        : SceneGraph.RootList;

    /// <summary>The direct child at that place, counted from 0, or null for a place outside the children.</summary>
    public Transform? GetChild(int index) => (uint)index < (uint)Children.Length ? Children[index] : null;

    /// <summary>Makes this the last child of a parent, or a root for null, keeping its world or its local pose.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == null)
            parent = null;
        if (ReferenceEquals(parent, Parent) || !IsIntact)
            return;
        if (parent is not null && (parent.IsChildOf(this) || !parent.IsIntact))
        {
            EngineLog.Error($"'{Name}' cannot go under '{parent.Name}', which is below it or being destroyed.");
            return;
        }

        (Vector3, Quaternion, Vector3) worldPose = keepWorldPose ? (Position, Rotation, WorldScale) : default;
        Detach();
        AttachUnder(parent);
        if (keepWorldPose)
            (Position, Rotation, WorldScale) = worldPose;
        GameObject.RefreshActivity();
    }

    /// <summary>True for the object itself and for everything below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? node = this; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>Follows a path of child names such as "arm/hand", active or not. The empty path is this object.</summary>
    public Transform? Find(ReadOnlySpan<char> path) =>
        path.IsEmpty ? this : FindAmong(Children, path, activeOnly: false);

    /// <summary>The first object of that name at any depth below this one, depth first, active or not.</summary>
    public Transform? FindDescendant(ReadOnlySpan<char> name)
    {
        foreach (Transform child in Children)
        {
            if ((name.SequenceEqual(child.Name) ? child : child.FindDescendant(name)) is { } found)
                return found;
        }
        return null;
    }

    internal static Transform? FindAmong(ReadOnlySpan<Transform> candidates, ReadOnlySpan<char> path, bool activeOnly)
    {
        int slash = path.IndexOf('/');
        ReadOnlySpan<char> first = slash < 0 ? path : path[..slash];
        ReadOnlySpan<char> rest = slash < 0 ? [] : path[(slash + 1)..];
        foreach (Transform candidate in candidates)
        {
            if (!first.SequenceEqual(candidate.Name) || (activeOnly && !candidate.GameObject.ActiveSelf))
                continue;
            if ((rest.IsEmpty ? candidate : FindAmong(candidate.Children, rest, activeOnly)) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Links the root of a new object or clone under its parent, or at the root of the scene without one. A parent that
    /// is being destroyed is refused, as a move under it would be: it gives its place back in a moment, and the newcomer
    /// would be left tied to whatever takes that place next, or outside the scene.
    /// </summary>
    internal void EnterUnder(Transform? parent)
    {
        if (parent != null && !parent.IsIntact)
        {
            EngineLog.Error(
                $"'{Name}' cannot go under '{parent.Name}', which is being destroyed; it stays at the root."
            );
            parent = null;
        }
        AttachUnder(parent == null ? null : parent);
    }

    /// <summary>Links a detached transform into the tree without running any callback.</summary>
    internal void AttachUnder(Transform? parent)
    {
        Parent = parent;
        if (parent is null)
            GameObject.BecomeSceneRoot();
        else
        {
            (parent._children ??= []).Add(this);
            if (_slot >= 0 && parent._slot >= 0)
                TransformStore.Link(_slot, parent._slot);
        }
        Invalidate();
    }

    internal void Detach()
    {
        // Short-lived objects are the ones that leave, and they are near the end.
        if (Siblings is { } siblings && siblings.LastIndexOf(this) is >= 0 and int index)
            siblings.RemoveAt(index);
        if (Parent is { _slot: >= 0 } parent && _slot >= 0)
            TransformStore.Unlink(_slot, parent._slot);
        Parent = null;
    }

    // Templates that are let go without being destroyed, as a closed bundle's may be, give their slots back here.
    ~Transform()
    {
        if (_slot >= 0)
            TransformStore.Give(_slot);
    }

    /// <summary>Lets go of the tree and of the slot; the transform keeps its last values in a page of its own.</summary>
    internal void ForgetRelatives()
    {
        if (Parent is { _slot: >= 0 } parent && _slot >= 0)
            TransformStore.Unlink(_slot, parent._slot);
        foreach (Transform child in Children)
        {
            if (!child.GameObject.IsDestroyed)
                child.Outlive(this);
        }
        (Parent, _children) = (null, null);
        if (_slot < 0)
            return;
        var own = new TransformPage(1);
        (own.Nodes[0], own.Scales[0], own.Worlds[0]) = (Node, OwnScale, World);
        // The slot holds no placement of this transform from now on, so no stamp taken of it may still hold.
        Node.Stale = true;
        _page.Moves++;
        TransformStore.Give(_slot);
        (_page, _index, _slot) = (own, 0, -1);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Stands alone where it stands, as a child that is still being destroyed when its parent's own destruction takes
    /// the parent first. Nothing below a slot may still be linked to it once it is given back, or it would be placed
    /// by whichever transform takes the slot next.
    /// </summary>
    private void Outlive(Transform parent)
    {
        (Vector3, Quaternion, Vector3) worldPose = (Position, Rotation, WorldScale);
        if (_slot >= 0 && parent._slot >= 0)
            TransformStore.Unlink(_slot, parent._slot);
        Parent = null;
        (Position, Rotation, WorldScale) = worldPose;
    }

    /// <summary>Where the posing of a crowd finds this transform's values in the store: -1 once it has been destroyed.</summary>
    internal int StoreSlot => _slot;
}
