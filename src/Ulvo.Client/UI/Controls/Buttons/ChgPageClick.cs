namespace Ulvo.UI;

/// <summary>A page button. A click interrupts its colour tween with a red flash, during which it takes no other.</summary>
public sealed class ChgPageClick : ScriptComponent
{
    public List<EventDelegate> onClick = [];

    private const float FlashSeconds = 0.2f;

    private Color mTo;
    private UITweener.Style mStyle;
    private float mDuration;
    private bool _isFlashing;

    public void OnClick()
    {
        EventDelegate.Execute(onClick);
        if (GetComponent<TweenColor>() is not { } tween)
            return;
        if (!_isFlashing)
            (mTo, mStyle, mDuration) = (tween.to, tween.style, tween.duration);
        (tween.to, tween.style, tween.duration) = (Color.Red, UITweener.Style.Once, FlashSeconds);
        Restart(tween, isFlash: true);
    }

    public void OnTweenFinished()
    {
        // The tween's own run ends here too, and has nothing to restore.
        if (!_isFlashing || GetComponent<TweenColor>() is not { } tween)
            return;
        (tween.to, tween.style, tween.duration) = (mTo, mStyle, mDuration);
        Restart(tween, isFlash: false);
    }

    protected override void Start()
    {
        if (GetComponent<TweenColor>() is { } tween)
            EventDelegate.Add(tween.onFinished, OnTweenFinished);
    }

    private void Restart(TweenColor tween, bool isFlash)
    {
        _isFlashing = isFlash;
        if (GetComponent<BoxCollider2D>() is { } box)
            box.Enabled = !isFlash;
        tween.Replay();
    }
}
