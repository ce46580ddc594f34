using System.Diagnostics.CodeAnalysis;

namespace MotrixEngine;

/// <summary>
/// The base of scene objects, components and assets. A destroyed object equals null through <c>==</c>;
/// <c>?.</c>, <c>??</c> and <c>is null</c> bypass that, so don't use them on these.
/// </summary>
public abstract class Object
{
    private static int _lastInstanceId;
    private Life _life;

    private enum Life : byte
    {
        Alive,
        Dying,
        Destroyed,
    }

    /// <summary>Never 0 and never reused.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _lastInstanceId);

    public virtual string Name { get; set; } = "";

    public HideFlags HideFlags { get; set; }

    public bool IsDestroyed => _life == Life.Destroyed;

    /// <summary>False from the moment that destruction begins, while the last callbacks still see a usable object.</summary>
    internal bool IsIntact => _life == Life.Alive;

    /// <summary>Destroys an object at the end of the frame, or of the first frame after a delay in game seconds.</summary>
    [KeepsNumbers]
    public static void Destroy(Object? target, float delay = 0)
    {
        if (target != null)
            DestructionQueue.Add(target, delay);
    }

    public static void DestroyImmediate(Object? target)
    {
        if (target == null || !target.IsIntact)
            return;
        if (target is Transform transform)
        {
            EngineLog.Error($"The transform of '{transform.Name}' cannot be destroyed without its object.");
            return;
        }
        target.BeginDestruction();
        target.TearDown();
        target.EndDestruction();
    }

    /// <summary>
    /// Copies an asset, or a scene object or template with everything under it; for a component, its object. The copy
    /// keeps the local position, rotation and scale, and has all its authored fields before its first callback.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent = null)
        where T : Object => (T)Cloner.Clone(original, parent, null);

    /// <summary>Copies a scene object or template to a position and rotation in the world.</summary>
    public static T Clone<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Object => (T)Cloner.Clone(original, parent, (position, rotation));

    public static bool operator ==([NotNullWhen(false)] Object? a, Object? b) =>
        ReferenceEquals(a, b) || (IsGone(a) && IsGone(b));

    public static bool operator !=([NotNullWhen(true)] Object? a, Object? b) => !(a == b);

    /// <summary>By identity, so that a destroyed key can still be found and removed.</summary>
    public sealed override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public sealed override int GetHashCode() => InstanceId;

    public override string ToString() => IsDestroyed ? "null" : $"{Name} ({GetType().FullName})";

    internal void BeginDestruction() => _life = Life.Dying;

    internal void EndDestruction() => _life = Life.Destroyed;

    /// <summary>Runs the last callbacks and lets go of what the object holds.</summary>
    private protected abstract void TearDown();

    private static bool IsGone(Object? target) => target is null || target.IsDestroyed;
}
