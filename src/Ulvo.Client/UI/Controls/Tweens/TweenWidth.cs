/*
 * Blends between two whole widths, unclamped, and writes the rounded result to the object's
 * UIWidget; without one nothing happens.
 */
namespace Ulvo.UI;

/// <summary>Changes the width of its widget.</summary>
public sealed class TweenWidth : UITweener
{
    public int from = 100;
    public int to = 100;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        if (GetComponent<UIWidget>() is { } widget)
            widget.width = Scalar.RoundToInt(Scalar.LerpUnclamped(from, to, factor));
    }
}
