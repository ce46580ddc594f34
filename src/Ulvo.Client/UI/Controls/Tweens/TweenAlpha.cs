/*
 * On each frame of play UITweener passes in a curved factor, and the blended alpha goes to the
 * object's UIRect or, without one, to whatever TweenColor would tint.
 */
namespace Ulvo.UI;

/// <summary>Fades a widget, a panel, a sprite renderer or a material.</summary>
public sealed class TweenAlpha : UITweener
{
    public float from = 1;
    public float to = 1;

    public float value
    {
        get => GetComponent<UIRect>() is { } rect ? rect.alpha : TweenColor.ColorOf(GameObject).a;
        set
        {
            if (GetComponent<UIRect>() is { } rect)
                rect.alpha = value;
            else
                TweenColor.Paint(GameObject, TweenColor.ColorOf(GameObject).WithAlpha(value));
        }
    }

    public static TweenAlpha Begin(GameObject go, float duration, float alpha)
    {
        TweenAlpha tween = Begin<TweenAlpha>(go, duration);
        (tween.from, tween.to) = (tween.value, alpha);
        // Has to follow the setting of from and to, since without a duration it samples the end at
        // once.
        tween.SkipIfInstant();
        return tween;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Scalar.Lerp(from, to, factor);
}
