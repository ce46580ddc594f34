namespace MotrixEngine;

/// <summary>A control whose value runs from 0 at the left to 1 at the right, and moves the anchors of its parts.</summary>
public abstract class CanvasTrack : CanvasControl
{
    [Authored]
    private float _value;

    /// <summary>Setting another value raises <see cref="ValueChanged"/>, as dragging does.</summary>
    public float Value
    {
        get => _value;
        set
        {
            if (_value == Fraction(value))
                return;
            _value = Fraction(value);
            ArrangeParts();
            ValueChanged.Raise();
        }
    }

    [Authored]
    public CanvasRect? Handle { get; set; }

    [Authored]
    public CanvasEvent ValueChanged { get; private set; } = new();

    protected sealed override void OnEnable() => ArrangeParts();

    private protected abstract void ArrangeParts();

    private protected static float Fraction(float value) => float.IsNaN(value) ? 0 : Scalar.Clamp01(value);

    private protected static void Span(CanvasRect? part, float from, float to)
    {
        if (part != null)
            (part.AnchorMin.x, part.AnchorMax.x) = (from, to);
    }

    /// <summary>How far along the rectangle that the handle moves in a point is.</summary>
    private protected float FractionAt(Vector2 pointer)
    {
        Transform track = Handle != null && Handle.Transform.Parent != null ? Handle.Transform.Parent : Transform;
        Rect area = CanvasPlacement.Of(track).Area;
        return Scalar.InverseLerp(area.x, area.XMax, pointer.x);
    }
}
