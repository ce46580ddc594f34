namespace MotrixEngine;

public sealed partial class Transform
{
    [Authored]
    private Vector3 _localPosition;

    [Authored]
    private Quaternion _localRotation = Quaternion.Identity;

    [Authored]
    private Vector3 _localScale = Vector3.One;

    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;
    private uint _version;
    private bool _hasChanged = true;

    // Everything below a stale transform is stale and flagged as changed too, which is what lets a move stop early.
    private bool _stale = true;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => Change(ref _localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => Change(ref _localRotation, value.Equals(_localRotation) ? value : value.Normalized);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => Change(ref _localScale, value);
    }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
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
            return _worldRotation;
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
        get => Vector3.Scale(InheritedScale, _localScale);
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
            return ref _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => LocalToWorld.Inverse;

    /// <summary>Set by every move of this object or of an ancestor; whoever watches it clears it.</summary>
    public bool HasChanged
    {
        get => _hasChanged;
        set
        {
            Resolve();
            _hasChanged = value;
        }
    }

    /// <summary>Differs after every move and is never 0 at first. Any number of caches can each remember their own.</summary>
    public uint Version
    {
        get
        {
            Resolve();
            return _version;
        }
    }

    private Vector3 InheritedScale
    {
        get
        {
            if (Parent is null)
                return Vector3.One;
            Matrix4x4 m = Matrix4x4.Rotate(Rotation.Inverse) * Parent.LocalToWorld * Matrix4x4.Rotate(_localRotation);
            return new(m.Column0.x, m.Column1.y, m.Column2.z);
        }
    }

    /// <summary>Sets all three local values at once. The rotation must already have length 1.</summary>
    public void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        (_localPosition, _localRotation, _localScale) = (position, rotation, scale);
        Invalidate();
    }

    /// <summary>Sets all three local values as their setters would, one after the other, with one invalidation.</summary>
    internal void SetAnimatedPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (!rotation.Equals(_localRotation))
            rotation = rotation.Normalized;
        if (position.Equals(_localPosition) && rotation.Equals(_localRotation) && scale.Equals(_localScale))
            return;
        (_localPosition, _localRotation, _localScale) = (position, rotation, scale);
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
        return Divide(_localRotation.Inverse * (inParent - _localPosition), _localScale);
    }

    public Vector3 InverseTransformVector(Vector3 vector) =>
        Divide(_localRotation.Inverse * (Parent is null ? vector : Parent.InverseTransformVector(vector)), _localScale);

    public Vector3 InverseTransformDirection(Vector3 direction) => Rotation.Inverse * direction;

    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? Rotation * offset : offset;

    public void Rotate(Vector3 eulerAngles, Space space = Space.Self) => Rotate(Quaternion.Euler(eulerAngles), space);

    public void Rotate(Quaternion turn, Space space = Space.Self)
    {
        if (space == Space.Self)
            LocalRotation *= turn;
        else
            Rotation = turn * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion turn = Quaternion.AngleAxis(angle, axis);
        Position = point + turn * (Position - point);
        Rotate(turn, Space.World);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.Up);

    /// <summary>Turns +z toward a point; does nothing when the object stands on it.</summary>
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

    private void Change<T>(ref T local, T value)
        where T : struct, IEquatable<T>
    {
        if (local.Equals(value))
            return;
        local = value;
        Invalidate();
    }

    private void Invalidate()
    {
        if (_stale)
            return;
        _stale = _hasChanged = true;
        foreach (Transform child in Children)
            child.Invalidate();
    }

    private void Resolve()
    {
        if (_stale)
            Recompute();
    }

    private void Recompute()
    {
        _localToWorld = Matrix4x4.Compose(_localPosition, _localRotation, _localScale);
        _worldRotation = _localRotation;
        if (Parent is { } parent)
        {
            _localToWorld = parent.LocalToWorld * _localToWorld;
            _worldRotation = parent._worldRotation * _localRotation;
        }
        _stale = false;
        _version++;
    }
}
