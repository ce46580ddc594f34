/*
 * Blends between two whole heights and writes the rounded result to the object's UIWidget, if it
 * has one.
 */
namespace Ulvo.UI;

/// <summary>Changes the height of its widget.</summary>
public sealed class TweenHeight : UITweener
{
    public int from = 100;
    public int to = 100;

    public static TweenHeight Begin(UIWidget widget, float duration, int height)
    {
        TweenHeight tween = Begin<TweenHeight>(widget.GameObject, duration);
        (tween.from, tween.to) = (widget.height, height);
        tween.SkipIfInstant();
        return tween;
    }

    /// <summary>
    /// Unclamped, so a curve may overshoot: 100 to 200 at factor 1.1 gives 210.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished)
    {
        if (GetComponent<UIWidget>() is { } widget)
            widget.height = Scalar.RoundToInt(Scalar.LerpUnclamped(from, to, factor));
    }
}
