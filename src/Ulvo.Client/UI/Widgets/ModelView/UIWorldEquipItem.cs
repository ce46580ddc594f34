using Ulvo.Scene;

namespace Ulvo.UI;

/// <summary>
/// An equipment icon that pops up in a row and then flies along a curve into the bag. The last of the row flies
/// first, and each before it 0.2 seconds later.
/// </summary>
public sealed class UIWorldEquipItem : ScriptComponent
{
    private const float RowY = -190;
    private static readonly Vector3 BagPoint = new(520, -200, 0);

    [Authored]
    public TweenPosition? mBeginPosTween;

    [Authored]
    public TweenRotation? mBeginRotTween;

    [Authored]
    public TweenScale? mBeginScale;

    [Authored]
    public TweenPosition? mIntoPosTween;

    [Authored]
    public TweenAlpha? mIntoAlphaTween;

    [Authored]
    public UISprite? mIcon;

    public int mIndex;
    public int mEquipCount;
    public float mCRTime = 1;

    private float mCurTime;
    private bool mWaiting;
    private Vector3[] mPath = [];
    private readonly float[] mPeriods = new float[2];
    private float mCRCurTime;
    private bool mStartCR;
    private string iconNameValue = "";

    public string iconName
    {
        get => iconNameValue;
        set => iconNameValue = value ?? "";
    }

    /// <summary>The item's place in a row of that many, in UI units from the middle.</summary>
    public static float RowX(int index, int count)
    {
        if (count >= 7)
            return (int)((float)index / (count - 1) * 400) - 200;
        int half = count / 2;
        int fromMiddle = index - half;
        if (count % 2 == 0)
            return 62 * fromMiddle + 31;
        return fromMiddle switch
        {
            0 => 0,
            > 0 => 62 * fromMiddle + 5,
            _ => 62 * fromMiddle - 5,
        };
    }

    /// <summary>The begin tweens have ended: the item waits for its turn to fly.</summary>
    public void OnFinishBegin() => (mCurTime, mWaiting) = ((mEquipCount - mIndex - 1) * 0.2f + 2.0f, true);

    /// <summary>The fade has ended.</summary>
    public void OnFinishInto() => Destroy(GameObject);

    protected override void Start()
    {
        if (mIcon != null && iconNameValue.Length > 0)
            mIcon.spriteName = iconNameValue;
        (mCurTime, mCRCurTime, mStartCR, mWaiting) = (0, 0, false, false);
        float x = RowX(mIndex, mEquipCount);
        var start = new Vector3(x, RowY, 0);
        Transform.SetLocalPose(start, Quaternion.Identity, Vector3.One);
        if (mBeginPosTween != null)
            mBeginPosTween.from = new Vector3(-x, 0, 0);
        if (mIntoPosTween != null)
            mIntoPosTween.from = start;
        foreach (UITweener? tween in (ReadOnlySpan<UITweener?>)[mBeginPosTween, mBeginRotTween, mBeginScale])
        {
            if (tween == null)
                continue;
            tween.Enabled = true;
            tween.PlayForward();
        }
        mPath = Vantix.PathControlPointGenerator([start, ControlPoint(start), BagPoint]);
        mPeriods[0] = mPeriods[1] = mCRTime / 2;
    }

    protected override void Update()
    {
        if (mWaiting)
        {
            mCurTime -= Clock.DeltaTime;
            if (mCurTime > 0)
                return;
            mWaiting = false;
            BeginFlight();
        }
        if (!mStartCR)
            return;
        if (mCRCurTime > mCRTime)
        {
            mStartCR = false;
            Destroy(GameObject);
            return;
        }
        mCRCurTime += Clock.DeltaTime;
        if (mIntoPosTween != null)
            mIntoPosTween.Transform.LocalPosition = Vantix.Interp(mPath, mPeriods, mCRCurTime);
    }

    /// <summary>A point 200 units off the straight way, a fifth of the way along, that bends the flight.</summary>
    private static Vector3 ControlPoint(Vector3 start)
    {
        Vector3 way = BagPoint - start;
        Vector3 fifth = start + 0.2f * way;
        float dy = way.y == 0 ? float.Epsilon : way.y;
        Vector3 normal = way.x == 0 ? new Vector3(0, 1, 0) : new Vector3(1, -way.x / dy, 0).Normalized;
        return fifth + 200 * normal;
    }

    private void BeginFlight()
    {
        foreach (UITweener? tween in (ReadOnlySpan<UITweener?>)[mBeginPosTween, mBeginRotTween, mBeginScale])
        {
            if (tween != null)
                tween.Enabled = false;
        }
        if (mIntoAlphaTween != null)
        {
            mIntoAlphaTween.Enabled = true;
            mIntoAlphaTween.PlayForward();
        }
        mStartCR = true;
    }
}
