using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Blinks a creature's tint on and off, by one of a few presets, until its state takes the task away.</summary>
public sealed class TwinkleColor : ITask
{
    public static readonly TwinkleColorData[] datas = [new(new Color(1, 0.9215686f, 0.0156863f, 1), 0.3f, -1)];

    public Creature mCrt;
    public TwinkleColorData? mData;
    public float mCurTime;
    public float mNextTime;
    public bool mTwinkleOn = true;

    public TwinkleColor(Creature crt, int type)
        : base(eTaskType.TwinkleColor)
    {
        mCrt = crt;
        mData = type >= 1 && type <= datas.Length ? datas[type - 1] : null;
    }

    public override void Enter()
    {
        if (mData is null)
            return;
        mCrt.mColor = mData.color;
        (mCurTime, mNextTime) = (0, 0);
    }

    public override bool RenderTick()
    {
        if (mData is null)
            return false;
        mCurTime += Clock.DeltaTime;
        if (mCurTime >= mNextTime)
        {
            mNextTime = mCurTime + mData.period;
            mCrt.mColor = mData.color with { a = mTwinkleOn ? 1 : 0 };
            mTwinkleOn = !mTwinkleOn;
        }
        return mData.duration <= 0 || mData.duration > mCurTime;
    }

    /// <summary>A blink preset: the colour, the seconds between two changes, and how long it lasts (0 or less: ever).</summary>
    public sealed record TwinkleColorData(Color color, float period, float duration);
}
