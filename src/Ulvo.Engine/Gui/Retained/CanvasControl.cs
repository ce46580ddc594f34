namespace MotrixEngine;

/// <summary>A rectangle of a canvas that answers the pointer.</summary>
public abstract class CanvasControl : Behaviour
{
    private static readonly Color HoverTint = new(0.92f, 0.92f, 0.92f);
    private static readonly Color HeldTint = new(0.72f, 0.72f, 0.72f);

    [Authored]
    public bool Interactable { get; set; } = true;

    /// <summary>Darkens under the pointer.</summary>
    [Authored]
    public CanvasGraphic? TargetGraphic { get; set; }

    [Authored]
    public CanvasEvent Pressed { get; private set; } = new();

    /// <summary>Follows <see cref="Pressed"/> wherever the pointer is let go.</summary>
    [Authored]
    public CanvasEvent Released { get; private set; } = new();

    internal bool TakesInput => IsLive && Interactable;

    internal void ShowState(bool hovered, bool held)
    {
        if (TargetGraphic != null)
            TargetGraphic.Tint = hovered ? (held ? HeldTint : HoverTint) : Color.White;
    }

    /// <summary>The pointer went down on the control, or has moved since.</summary>
    internal virtual void OnHeldAt(Vector2 pointer) { }

    internal virtual void OnClicked() { }
}
