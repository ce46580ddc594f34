using System.Runtime.CompilerServices;

namespace MotrixEngine;

public sealed partial class Transform
{
    // The slot's page and place in it; a destroyed transform keeps a page of its own, so that it holds its last pose.
    private TransformPage _page;
    private int _index;
    private int _slot;

    private ref TransformNode Node => ref _page.Nodes[_index];

    private ref Vector3 OwnScale => ref _page.Scales[_index];

    private ref WorldPlacement World => ref _page.Worlds[_index];

    // Content and clones take the local values as they stand, without the setters' normalising.
    [Authored(Name = "localPosition")]
    private Vector3 AuthoredPosition
    {
        get => Node.Position;
        set => SetAuthored(ref Node.Position, value);
    }

    [Authored(Name = "localRotation")]
    private Quaternion AuthoredRotation
    {
        get => Node.Rotation;
        set => SetAuthored(ref Node.Rotation, value);
    }

    [Authored(Name = "localScale")]
    private Vector3 AuthoredScale
    {
        get => OwnScale;
        set => SetAuthored(ref OwnScale, value);
    }

    public Vector3 LocalPosition
    {
        get => Node.Position;
        set => Change(ref Node.Position, value);
    }

    public Quaternion LocalRotation
    {
        get => Node.Rotation;
        set => Change(ref Node.Rotation, value.Equals(Node.Rotation) ? value : value.Normalized);
    }

    public Vector3 LocalScale
    {
        get => OwnScale;
        set => Change(ref OwnScale, value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Node.Rotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Resolve();
            return World.Rotation;
        }
        set => LocalRotation = Parent is null ? value : Parent.Rotation.Inverse * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>The scale along the object's own axes; only near the truth under a rotated, unevenly scaled parent.</summary>
    public Vector3 WorldScale
    {
        get => Vector3.Scale(InheritedScale, OwnScale);
        set => LocalScale = Divide(value, InheritedScale);
    }

    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        set => Rotation = Quaternion.LookRotation(value);
    }

    public Vector3 Right => Rotation * Vector3.Right;

    public Vector3 Up => Rotation * Vector3.Up;

    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            Resolve();
            return ref World.LocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => LocalToWorld.Inverse;

    /// <summary>Set by every move of this object or of an ancestor; whoever watches it clears it.</summary>
    public bool HasChanged
    {
        get => Node.HasChanged;
        set
        {
            Resolve();
            Node.HasChanged = value;
        }
    }

    /// <summary>Differs after every move and is never 0 at first. Any number of caches can each remember their own.</summary>
    public uint Version
    {
        get
        {
            Resolve();
            return Node.Version;
        }
    }

    /// <summary>
    /// Names the world placement as it stands, for a cache of many transforms' places that asks
    /// <see cref="IsCurrent"/> rather than visiting each transform.
    /// </summary>
    public PlacementStamp Stamp
    {
        get
        {
            Resolve();
            return new PlacementStamp(_slot, Node.Version);
        }
    }

    /// <summary>
    /// Whether the transform that a stamp was taken of has kept that world placement. It reads only the transform's
    /// slot in the store; a slot that has changed hands since, or a transform outside the store, never is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsCurrent(PlacementStamp stamp)
    {
        if (stamp.Slot < 0)
            return false;
        ref TransformNode node = ref TransformStore.PageOf(stamp.Slot).Nodes[TransformStore.IndexOf(stamp.Slot)];
        return !node.Stale && node.Version == stamp.Version;
    }

    private Vector3 InheritedScale
    {
        get
        {
            if (Parent is null)
                return Vector3.One;
            Matrix4x4 m = Matrix4x4.Rotate(Rotation.Inverse) * Parent.LocalToWorld * Matrix4x4.Rotate(Node.Rotation);
            return new(m.Column0.x, m.Column1.y, m.Column2.z);
        }
    }

    /// <summary>Sets all three local values at once. The rotation must already have length 1.</summary>
    [KeepsNumbers]
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        ref TransformNode node = ref Node;
        (node.Position, node.Rotation, OwnScale) = (position, rotation, scale);
        Invalidate();
    }

    /// <summary>Puts the object at its parent's origin, unrotated and unscaled.</summary>
    public void ResetLocalPose() => SetLocalPose(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public Vector3 TransformPoint(Vector3 point) => LocalToWorld.TransformPoint(point);

    public Vector3 TransformVector(Vector3 vector) => LocalToWorld.TransformVector(vector);

    /// <summary>Rotates without scaling.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        Vector3 inParent = Parent is null ? point : Parent.InverseTransformPoint(point);
        ref TransformNode node = ref Node;
        return Divide(node.Rotation.Inverse * (inParent - node.Position), OwnScale);
    }

    public Vector3 InverseTransformVector(Vector3 vector)
    {
        Vector3 inParent = Parent is null ? vector : Parent.InverseTransformVector(vector);
        return Divide(Node.Rotation.Inverse * inParent, OwnScale);
    }

    public Vector3 InverseTransformDirection(Vector3 direction) => Rotation.Inverse * direction;

    [KeepsNumbers]
    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? Rotation * offset : offset;

    [KeepsNumbers]
    public void Rotate(Vector3 eulerAngles, Space space = Space.Self) => Rotate(Quaternion.Euler(eulerAngles), space);

    [KeepsNumbers]
    public void Rotate(Quaternion turn, Space space = Space.Self)
    {
        if (space == Space.Self)
            LocalRotation *= turn;
        else
            Rotation = turn * Rotation;
    }

    [KeepsNumbers]
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion turn = Quaternion.AngleAxis(angle, axis);
        Position = point + turn * (Position - point);
        Rotate(turn, Space.World);
    }

    [KeepsNumbers]
    public void LookAt(Vector3 target) => LookAt(target, Vector3.Up);

    /// <summary>Turns +z toward a point; does nothing when the object stands on it.</summary>
    [KeepsNumbers]
    public void LookAt(Vector3 target, Vector3 up)
    {
        if (target != Position)
            Rotation = Quaternion.LookRotation(target - Position, up);
    }

    /// <summary>An axis that is scaled to nothing gives 0, never a non-finite number.</summary>
    private static Vector3 Divide(Vector3 value, Vector3 scale) =>
        new(
            scale.x == 0 ? 0 : value.x / scale.x,
            scale.y == 0 ? 0 : value.y / scale.y,
            scale.z == 0 ? 0 : value.z / scale.z
        );

    private void SetAuthored<T>(ref T local, T value)
    {
        local = value;
        Invalidate();
    }

    private void Change<T>(ref T local, T value)
        where T : struct, IEquatable<T>
    {
        if (local.Equals(value))
            return;
        local = value;
        Invalidate();
    }

    /// <summary>Marks this and everything below it as moved, unless it is stale already.</summary>
    internal void Invalidate()
    {
        if (_slot >= 0)
        {
            TransformStore.Invalidate(_slot);
            return;
        }
        ref TransformNode node = ref Node;
        node.Stale = node.HasChanged = true;
    }

    private void Resolve()
    {
        if (Node.Stale)
            Recompute();
    }

    private void Recompute()
    {
        if (_slot >= 0)
        {
            TransformStore.Resolved(_slot);
            return;
        }
        ref TransformNode node = ref Node;
        ref WorldPlacement world = ref World;
        Matrix4x4 local = Matrix4x4.Compose(node.Position, node.Rotation, OwnScale);
        if (Parent is { } parent)
            (world.LocalToWorld, world.Rotation) = (parent.LocalToWorld * local, parent.World.Rotation * node.Rotation);
        else
            (world.LocalToWorld, world.Rotation) = (local, node.Rotation);
        node.Settle();
    }
}
