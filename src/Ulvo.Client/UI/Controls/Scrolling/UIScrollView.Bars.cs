/*
 * Keeps up to two bars and the content's position in step, in both directions. UpdateScrollbars
 * goes from content to bars: it compares the content's bounds with the clip region and writes each
 * bar's value and size. OnScrollBar goes the other way: HookUp subscribes it to a bar's onChange,
 * and it scrolls through SetDragAmount. Both directions raise mIgnoreCallbacks while they write,
 * which stops them from setting each other off. FadeScrollBars runs in each LateUpdate and changes
 * only the alpha.
 */
namespace Ulvo.UI;

// Driving the scroll bars, and following them.
public partial class UIScrollView
{
    public UIProgressBar? horizontalScrollBar;
    public UIProgressBar? verticalScrollBar;
    public ShowCondition showScrollBars = ShowCondition.OnlyIfNeeded;

    /// <summary>Hooks the bars up at the start and at each later enabling.</summary>
    public bool checkScrollBars = true;

    /// <summary>
    /// Alpha per second: a full fade in takes a sixth of a second, a full fade out a third.
    /// </summary>
    private const float FadeInRate = 6;
    private const float FadeOutRate = 3;

    /// <summary>Set while the view and its bars are being brought into step, so that neither answers the other.</summary>
    private bool mIgnoreCallbacks;

    public enum ShowCondition
    {
        Always,
        OnlyIfNeeded,
        WhenDragging,
    }

    private bool HasScrollBar => horizontalScrollBar != null || verticalScrollBar != null;

    public void UpdateScrollbars() => UpdateScrollbars(recalculateBounds: true);

    /// <summary>Sets the bars from where the content is.</summary>
    public virtual void UpdateScrollbars(bool recalculateBounds)
    {
        if (panel == null)
            return;
        if (recalculateBounds)
            InvalidateBounds();
        if (!HasScrollBar)
            return;
        // Judged again only along with a new measurement; MoveRelative passes false and so leaves
        // a running movement's state alone.
        if (recalculateBounds)
            mShouldMove = shouldMove;
        UpdateBar(horizontalScrollBar, axis: 0);
        UpdateBar(verticalScrollBar, axis: 1);
    }

    public void OnScrollBar()
    {
        // An axis without a bar is sent to 0, its left or top end, which matters only if the view
        // moves along it.
        if (!mIgnoreCallbacks)
            FollowBars(Vector2.Zero);
    }

    /// <summary>Measures the content anew, and moves it to where the bars say.</summary>
    public void UpdatePosition()
    {
        if (mIgnoreCallbacks || !HasScrollBar)
            return;
        InvalidateBounds();
        FollowBars(RestingAmount);
        UpdateScrollbars();
    }

    private static void Fade(UIProgressBar bar, bool shown, float seconds)
    {
        float alpha = Scalar.Clamp01(bar.alpha + seconds * (shown ? FadeInRate : -FadeOutRate));
        if (alpha != bar.alpha)
            bar.alpha = alpha;
    }

    /// <summary>
    /// The whole is above zero in each call: UpdateBar has checked contentSize, and where the
    /// content fits, the view is at least as long.
    /// </summary>
    private static Vector2 Shares(Vector2 lengths, float whole) =>
        new(Scalar.Clamp01(lengths.x / whole), Scalar.Clamp01(lengths.y / whole));

    private void FollowBars(Vector2 amountWithoutBar)
    {
        float x = horizontalScrollBar != null ? horizontalScrollBar.value : amountWithoutBar.x;
        float y = verticalScrollBar != null ? verticalScrollBar.value : amountWithoutBar.y;
        mIgnoreCallbacks = true;
        // An onResetPosition handler runs inside this call; if it throws, the flag must still
        // drop, or the bars would stay ignored.
        try
        {
            SetDragAmount(x, y, updateScrollbars: false);
        }
        finally
        {
            mIgnoreCallbacks = false;
        }
    }

    private void UpdateBar(UIProgressBar? bar, int axis)
    {
        // Content from 0 to 400 in a hard-edged view 200 wide, centred at 150, hides 50 and 150.
        // The shares are 0.125 and 0.375, so the value is 0.25 and the bar's size 0.5.
        float contentSize = bounds.Size[axis];
        if (bar == null || !(contentSize > 0))
            return;
        float center = Clip.Center[axis];
        float half = Scalar.RoundToInt(Clip.Size[axis]) / 2 - Softness[axis];

        // What is out of view at the low and the high end or, when the content fits, the room that is left there.
        var hidden = new Vector2(center - half - bounds.Min[axis], bounds.Max[axis] - (center + half));
        bool fits = half * 2 >= contentSize;
        Vector2 shares = fits ? Shares(-hidden, half * 2) : Shares(hidden, contentSize);
        float overhang = shares.x + shares.y;
        // With next to nothing hidden there is no ratio to take, and the low end counts as fully
        // scrolled past.
        float value = overhang > 0.001f ? shares.x / overhang : 1;
        if (fits)
            shares = Shares(shares, contentSize);

        (bool ignored, mIgnoreCallbacks) = (mIgnoreCallbacks, true);
        // The vertical share is counted from the bottom, while SetDragAmount has 0 at the top,
        // hence the reversal.
        bar.value = axis == 0 ? value : 1 - value;
        if (bar is UIScrollBar scrollBar)
            scrollBar.barSize = 1 - (shares.x + shares.y);
        // Put back rather than cleared, as FollowBars may be further up the call and still need it
        // set.
        mIgnoreCallbacks = ignored;
    }

    private void HookUpScrollBars()
    {
        if (!checkScrollBars)
            return;
        if (horizontalScrollBar != null)
            HookUp(horizontalScrollBar, shouldMoveHorizontally);
        if (verticalScrollBar != null)
            HookUp(verticalScrollBar, shouldMoveVertically);
    }

    private void HookUp(UIProgressBar bar, bool isNeeded)
    {
        EventDelegate.Add(bar.onChange, OnScrollBar);
        bar.GameObject.BroadcastMessage("CacheDefaultColor");
        // Under WhenDragging a needed bar also starts visible, and then fades out if nothing
        // moves.
        bar.alpha = showScrollBars == ShowCondition.Always || isNeeded ? 1 : 0;
    }

    private void FadeScrollBars(float seconds)
    {
        if (showScrollBars == ShowCondition.Always)
            return;
        // The momentum keeps the bars up while the content coasts after a release.
        bool mayShow = showScrollBars != ShowCondition.WhenDragging || mDragID != NoDrag || mMomentum.Length > 0.01f;
        if (horizontalScrollBar != null)
            Fade(horizontalScrollBar, mayShow && shouldMoveHorizontally, seconds);
        if (verticalScrollBar != null)
            Fade(verticalScrollBar, mayShow && shouldMoveVertically, seconds);
    }
}
