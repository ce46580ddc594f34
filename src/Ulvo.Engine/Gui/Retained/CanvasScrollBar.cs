namespace MotrixEngine;

/// <summary>A track whose handle covers a share of it. At the value 0 that makes it a progress bar.</summary>
public sealed class CanvasScrollBar : CanvasTrack
{
    [Authored]
    private float _size;

    /// <summary>The handle's share of the track.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Fraction(value);
            ArrangeParts();
        }
    }

    internal override void OnHeldAt(Vector2 pointer)
    {
        if (Size < 1)
            Value = (FractionAt(pointer) - Size / 2) / (1 - Size);
    }

    private protected override void ArrangeParts() => Span(Handle, Value * (1 - Size), Value * (1 - Size) + Size);
}
