namespace MotrixEngine;

/// <summary>A rectangle of a texture that a <see cref="SpriteRenderer"/> shows.</summary>
public sealed class Sprite : Asset
{
    [Authored]
    public Texture2D? Texture { get; set; }

    /// <summary>In texels; an empty one stands for the whole texture.</summary>
    [Authored]
    public Rect Area { get; set; }

    /// <summary>The point that stands at the object's origin, from 0 to 1 across the area.</summary>
    [Authored]
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    [Authored]
    public float PixelsPerUnit { get; set; } = 100;
}
