/*
 * Animates a strip of digits from the current score to a target over a fixed time.
 * RecalculateSpeed derives the speed and the two ends of the strip's travel, Update advances score
 * and strip together, and FinishRoll settles on a whole digit. Awake must find a scroll view, or
 * Update stays idle.
 */
using Ulvo.App;

namespace Ulvo.UI;

/// <summary>A counter wheel: it rolls a strip of digit cells through the clipped panel of the scroll view on its object.</summary>
public sealed class ScoreBoard : ScriptComponent
{
    /// <summary>The height of a digit's cell.</summary>
    public float mCellLength = 70;

    /// <summary>The seconds of one roll.</summary>
    public float mDuration = 3;
    public Transform? mPanelTrans;
    public UIPanel? mPanel;

    private const float RollTarget = 25;

    [Authored]
    private float mTarget;

    private UIScrollView? mScrollView;
    private float mSpeed;
    private float mScore;
    private float mLerpBegin;
    private float mLerpTarget;

    public float target
    {
        get => mTarget;
        // Only stores the value; RecalculateSpeed must follow before the roll heads for it.
        set => mTarget = value;
    }

    public float score => MapNegative(mScore);

    /// <summary>The digit that is showing.</summary>
    public float mNum { get; set; }

    public int mIntNum => (int)RoundAway(mNum);

    public float mCurTime { get; set; }

    public bool mStart { get; set; }

    public void StartScroll()
    {
        mTarget = RollTarget;
        RecalculateSpeed();
        mStart = true;
    }

    public void Reset()
    {
        // One cell length is where the strip stands for score 0, the same as mLerpBegin gives
        // there.
        if (GetComponent<UIPanel>() is { } own)
            MoveStrip(own.Transform, own, mCellLength);
        else if (mScrollView != null)
            mScrollView.ResetPosition();
        (mNum, mCurTime, mScore, mStart) = (0, 0, 0, false);
        RecalculateSpeed();
    }

    public void RecalculateSpeed()
    {
        // From score 0 to target 25 in 3 seconds the speed is about 8.33 digits a second, and with
        // cells of 70 the offset runs from 70 to -1680.
        mSpeed = MapNegative(mTarget - score) / mDuration;
        (mLerpBegin, mLerpTarget) = ((1 - score) * mCellLength, (1 - mTarget) * mCellLength);
    }

    protected override void Awake()
    {
        mScrollView = GetComponent<UIScrollView>();
        if (mScrollView == null)
            AppLog.Error("Not Find UIScrollView Script!");
        else
            Reset();
    }

    protected override void Update()
    {
        if (mScrollView == null || !mStart || mCurTime >= mDuration)
            return;
        mCurTime += Clock.DeltaTime;
        // The last frame skips the interpolation, because FinishRoll sets the final state.
        if (mCurTime >= mDuration)
        {
            FinishRoll(mScrollView);
            return;
        }
        mScore += Clock.DeltaTime * mSpeed;
        MoveStrip(mPanelTrans, mPanel, Scalar.Lerp(mLerpBegin, mLerpTarget, mCurTime / mDuration));
        mNum = mScore % 10;
    }

    /// <summary>
    /// A negative value has its last digit turned round within its ten: -3 becomes -7 and -13
    /// becomes -17.
    /// </summary>
    private static float MapNegative(float value) =>
        value >= 0 ? value : MathF.Truncate(value / 10) * 10 - (10 - Math.Abs(value % 10));

    private static float RoundAway(float value) => MathF.Round(value, MidpointRounding.AwayFromZero);

    private static void MoveStrip(Transform? moved, UIPanel? clip, float offset)
    {
        // Strip and clip offset move by opposite amounts, so the visible window stays put while
        // the digits pass through it.
        if (moved != null)
            moved.LocalPosition = moved.LocalPosition with { y = -offset };
        if (clip != null)
            clip.clipOffset = new Vector2(0, offset);
    }

    private void FinishRoll(UIScrollView view)
    {
        (mNum, mStart, mCurTime) = (RoundAway(score % 10), false, 0);
        if (view.centerOnChild != null)
            view.centerOnChild.Recenter();
        // Rounding drops the drift of the summed frames: 24.9 becomes 25, and the next roll starts
        // from a whole digit.
        mScore = RoundAway(mScore);
        RecalculateSpeed();
    }
}
