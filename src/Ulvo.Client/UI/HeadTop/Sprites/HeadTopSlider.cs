/*
 * Turns a clamped value into the visible part of a foreground widget. A filled HeadTopSprite gets
 * a fill direction and amount, while another widget has its draw region cut. Changes of value or
 * direction are applied at once after Start and only stored before it, when Start applies them
 * together. A replaced foreground is marked dirty instead and brought up to date by the next
 * Update.
 */
namespace Ulvo.UI;

/// <summary>The life bar of a plate: drives a foreground widget from a value between 0 and 1.</summary>
public class HeadTopSlider : ScriptComponent
{
    [Authored]
    private HeadTopCc? mFG;

    [Authored]
    private float mValue = 1;

    [Authored]
    private FillDirection mFill;

    /// <summary>
    /// Guards ForceUpdate, so a value set before Start does not touch the foreground yet.
    /// </summary>
    private bool mStarted;
    private bool mIsDirty;

    public enum FillDirection
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    [Clamped]
    public float value
    {
        get => mValue;
        set => Set(value, false);
    }

    public HeadTopCc? foregroundCc
    {
        get => mFG;
        set
        {
            if (mFG != value)
                (mFG, mIsDirty) = (value, true);
        }
    }

    public FillDirection fillDirection
    {
        get => mFill;
        set
        {
            if (mFill == value)
                return;
            mFill = value;
            if (mStarted)
                ForceUpdate();
        }
    }

    public bool isHorizontal => mFill is FillDirection.LeftToRight or FillDirection.RightToLeft;

    public bool isInverted => mFill is FillDirection.RightToLeft or FillDirection.TopToBottom;

    public void Set(float newValue, bool notify)
    {
        // Clamping comes before the comparison, so setting 1.5 on a full bar changes nothing and
        // costs no redraw.
        newValue = Scalar.Clamp01(newValue);
        if (mValue == newValue)
            return;
        mValue = newValue;
        if (mStarted)
            ForceUpdate();
    }

    public virtual void ForceUpdate()
    {
        // Cleared even when there is no foreground: assigning one later sets the flag again.
        mIsDirty = false;
        if (mFG == null)
            return;
        if (mFG is HeadTopSprite { type: HeadTopSprite.Type.Filled } sprite)
        {
            // The sprite knows only an axis, so the four directions are split into axis and
            // invert: TopToBottom becomes Vertical with invert on.
            if (!isHorizontal && sprite.fillDirection == HeadTopSprite.FillDirection.Horizontal)
                sprite.fillDirection = HeadTopSprite.FillDirection.Vertical;
            else if (isHorizontal && sprite.fillDirection == HeadTopSprite.FillDirection.Vertical)
                sprite.fillDirection = HeadTopSprite.FillDirection.Horizontal;
            sprite.invert = isInverted;
            sprite.fillAmount = mValue;
            return;
        }
        float v = mValue;
        // The region is left, bottom, right and top as shares of the widget. At 0.25, RightToLeft
        // gives (0.75, 0, 1, 1), the rightmost quarter.
        mFG.drawRegion = mFill switch
        {
            FillDirection.RightToLeft => new Vector4(1 - v, 0, 1, 1),
            FillDirection.BottomToTop => new Vector4(0, 0, 1, v),
            FillDirection.TopToBottom => new Vector4(0, 1 - v, 1, 1),
            _ => new Vector4(0, 0, v, 1),
        };
        // An all but empty bar is switched off; a filled sprite needs no such step, since it adds
        // no quad below the same limit.
        mFG.Enabled = v >= 0.001f;
    }

    protected override void Start()
    {
        mStarted = true;
        ForceUpdate();
    }

    protected override void Update()
    {
        if (mIsDirty)
            ForceUpdate();
    }
}
