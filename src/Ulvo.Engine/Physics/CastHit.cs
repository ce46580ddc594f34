namespace MotrixEngine;

/// <summary>What a cast met: the point on the collider, the way out of it there, and how far the cast had gone.</summary>
public readonly record struct CastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
}
