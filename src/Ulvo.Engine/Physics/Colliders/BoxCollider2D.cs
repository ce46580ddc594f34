/*
 * Counts points on the edge as inside, and takes a negative size like a positive one.
 */
namespace MotrixEngine;

public sealed class BoxCollider2D : Collider2D
{
    [Authored]
    public Vector2 Size { get; set; } = Vector2.One;

    private protected override bool ContainsLocal(Vector2 fromCenter) =>
        MathF.Abs(fromCenter.x) * 2 <= MathF.Abs(Size.x) && MathF.Abs(fromCenter.y) * 2 <= MathF.Abs(Size.y);
}
