/*
 * Counts points up to and including Radius from the centre as inside.
 */
namespace MotrixEngine;

public sealed class CircleCollider2D : Collider2D
{
    [Authored]
    public float Radius { get; set; } = 0.5f;

    private protected override bool ContainsLocal(Vector2 fromCenter) => fromCenter.Length <= Radius;
}
