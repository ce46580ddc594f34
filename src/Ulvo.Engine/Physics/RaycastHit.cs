namespace MotrixEngine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    // TODO: the transform of the collider that was hit.
    public Transform Transform { get; init; }
}
