/*
 * Gives a capsule with coinciding ends; radius 0.5 at scale (1, 2, 3) becomes 1.5.
 */
namespace MotrixEngine;

public sealed class SphereCollider : RoundCollider
{
    private protected override Capsule ShapeAt(Vector3 center, Vector3 scale) =>
        new(center, center, Radius * MathF.Max(scale.x, MathF.Max(scale.y, scale.z)));
}
