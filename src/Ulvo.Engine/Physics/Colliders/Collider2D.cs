namespace MotrixEngine;

/// <summary>A flat shape in its object's x-y plane, as seen along the world's z axis.</summary>
public abstract class Collider2D : Behaviour
{
    private protected Collider2D() { }

    [Authored]
    public Vector2 Offset { get; set; }

    [Authored]
    public bool IsTrigger { get; set; }

    internal static LiveList<Collider2D> Live { get; } = new();

    /// <summary>A shape that is seen edge-on or scaled to nothing contains no point.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        ref readonly Matrix4x4 matrix = ref Transform.LocalToWorld;
        (Vector4 right, Vector4 up) = (matrix.Column0, matrix.Column1);
        Vector2 offset = worldPoint - (Vector2)matrix.Translation;
        float area = right.x * up.y - right.y * up.x;
        var local = new Vector2(offset.x * up.y - offset.y * up.x, right.x * offset.y - right.y * offset.x);
        return area != 0 && ContainsLocal(local / area - Offset);
    }

    private protected abstract bool ContainsLocal(Vector2 fromCenter);

    private protected sealed override void OnLivenessChanged()
    {
        if (IsLive)
            Live.Add(this);
        else
            Live.Remove(this);
    }
}
