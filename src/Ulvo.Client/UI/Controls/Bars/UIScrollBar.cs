namespace Ulvo.UI;

/// <summary>A slider whose foreground is a handle that is as long as the share of the content in view.</summary>
public class UIScrollBar : UISlider
{
    /// <summary>Keeps the handle of a very long list in sight, and large enough to grab.</summary>
    private const float ShortestHandle = 0.05f;

    [Authored]
    private float mBarSize = 1;

    public float barSize
    {
        get => mBarSize;
        set
        {
            if (mBarSize == Scalar.Clamp01(value))
                return;
            mBarSize = Scalar.Clamp01(value);
            ForceUpdate();
        }
    }

    protected override float HandleLength => Math.Max(mBarSize, ShortestHandle);

    protected override float ThumbPlace => value * (1 - HandleLength) + HandleLength / 2;

    protected override (float Start, float End) Covered =>
        (ThumbPlace - HandleLength / 2, ThumbPlace + HandleLength / 2);
}
