namespace MotrixEngine;

/// <summary>A track that is filled up to its value, where its handle stands.</summary>
public sealed class CanvasSlider : CanvasTrack
{
    [Authored]
    public CanvasRect? Fill { get; set; }

    internal override void OnHeldAt(Vector2 pointer) => Value = FractionAt(pointer);

    private protected override void ArrangeParts()
    {
        Span(Fill, 0, Value);
        Span(Handle, Value, Value);
    }
}
