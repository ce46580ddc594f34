using Ulvo.Scene;

namespace Ulvo.UI;

/// <summary>A widget's fade from one colour to another. The GUI elements keep these going.</summary>
public sealed class GUIColorTransit
{
    private const float ShortestTime = 0.01f;

    private static readonly List<GUIColorTransit> mColorTransits = [];

    private float mCurTime;
    private float mTime;
    private Color mSrc;
    private Color mDest;
    private UIWidget? mWidget;
    private int? _shownFrame;
    private float _shownSeconds;

    public bool IsOver { get; private set; }

    /// <summary>Replaces a fade that the widget is in.</summary>
    public static void AddTransit(UIWidget widget, Color src, Color dest, float time)
    {
        GUIColorTransit? transit = mColorTransits.Find(running => running.mWidget == widget);
        if (transit is null)
            mColorTransits.Add(transit = new GUIColorTransit());
        transit.RestData(widget, src, dest, time);
    }

    /// <summary>
    /// Shows every fade. Time moves once in a frame, however many elements call; each call paints again, because each
    /// element has just given its widget a colour of its own.
    /// </summary>
    public static void UpdateTransit()
    {
        mColorTransits.RemoveAll(static transit =>
            transit.mWidget == null || (transit.IsOver && transit._shownFrame != Clock.FrameCount)
        );
        foreach (GUIColorTransit transit in mColorTransits)
            transit.Step();
    }

    public void RestData(UIWidget widget, Color src, Color dest, float time)
    {
        (mWidget, mSrc, mDest, mTime) = (widget, src, dest, TweenTime.Runs(time) ? time : ShortestTime);
        (mCurTime, IsOver, _shownFrame, _shownSeconds) = (0, false, null, 0);
    }

    private void Step()
    {
        if (_shownFrame != Clock.FrameCount)
            (_shownFrame, mCurTime, _shownSeconds) = (Clock.FrameCount, mCurTime + _shownSeconds, Clock.DeltaTime);
        IsOver = mCurTime > mTime;
        // A fade that is over paints its end colour: the last step inside its time would fall short of it.
        mWidget!.color = IsOver ? mDest : Color.Lerp(mSrc, mDest, mCurTime / mTime);
    }
}
