namespace MotrixEngine;

/// <summary>A capsule along its object's y axis.</summary>
public sealed class CapsuleCollider : RoundCollider
{
    /// <summary>From tip to tip; never less than the sphere of its radius.</summary>
    [Authored]
    public float Height
    {
        get;
        set => Reshape(ref field, value);
    } = 1;

    private protected override Capsule ShapeAt(Vector3 center, Vector3 scale)
    {
        float radius = Radius * MathF.Max(scale.x, scale.z);
        Vector3 half = Transform.Up * MathF.Max(Height * scale.y / 2 - radius, 0);
        return new Capsule(center - half, center + half, radius);
    }
}
