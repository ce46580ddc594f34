namespace MotrixEngine;

/// <summary>
/// The root of a plain interface that covers the screen and needs no camera and no content. The objects under it draw in
/// the order of the tree, so later ones lie on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal static LiveList<Canvas> Live { get; } = new();

    /// <summary>A canvas of a higher order lies on top.</summary>
    [Authored]
    public int SortOrder { get; set; }

    /// <summary>The size that the layout was made for, which is scaled to fit the screen. Without one, a unit is a pixel.</summary>
    [Authored]
    public Vector2 ReferenceSize { get; set; }

    public float PixelsPerUnit =>
        ReferenceSize is { x: > 0, y: > 0 }
            ? MathF.Min(Screen.width / ReferenceSize.x, Screen.height / ReferenceSize.y)
            : 1;

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}
