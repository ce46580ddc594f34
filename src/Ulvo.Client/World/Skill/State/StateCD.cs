/*
 * Counts a state's time down from the value given to Init, while the scripts choose when to show
 * and stop the icon. Update lowers mLeftTime, refreshes label and fill, and raises an event when
 * the time runs out; the icon then stays visible until Stop.
 */
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.UI;

namespace Ulvo.World;

/// <summary>One state icon of the HUD: its texture, a radial fill and a whole-second countdown, run by the scripts.</summary>
public sealed class StateCD : ScriptComponent
{
    public const string UriPath = "GUI/res/Textures/skill/";

    /// <summary>The time left of an icon without countdown.</summary>
    private const float NoCountdown = -1000;

    [Authored]
    public UISprite? mFillSprite { get; set; }

    [Authored]
    public UILazyTexture? mStateTex { get; set; }

    [Authored]
    public UILabel? mRemainTime { get; set; }

    public float mLeftTime { get; private set; }
    public bool mIsShow { get; private set; }
    public int mId { get; private set; }
    /// <summary>
    /// The row's full time and the base of the fill: 5 seconds left of 10 starts at half.
    /// </summary>
    public float mExcelTime { get; private set; }

    public void Init(int id, string texName, float time)
    {
        // A time of 0 or an unknown id leaves the icon as it was.
        if (time == 0 || mb_data_state_group.Find(id) is not { } row)
            return;
        // A negative time hides fill and label, and as mLeftTime then starts below 0 the end event
        // is not raised.
        bool counts = time > 0;
        mLeftTime = counts ? time : NoCountdown;
        SetActive(mFillSprite, counts);
        SetActive(mRemainTime, counts);
        mId = id;
        if (mStateTex != null)
            mStateTex.uri = UriPath + texName;
        mIsShow = true;
        mExcelTime = row.time;
        SetActive(mStateTex, true);
    }

    public void Stop()
    {
        mIsShow = false;
        SetActive(mStateTex, false);
    }

    public bool IsShow() => mIsShow;

    protected override void Update()
    {
        if (!mIsShow || mExcelTime <= 0)
            return;
        // Lets the event fire only on the frame that crosses 0.
        float before = mLeftTime;
        mLeftTime -= Clock.DeltaTime;
        if (mLeftTime > 0)
        {
            // Adds 1 and cuts the fraction, so 2.3 shows 3 and 0.4 shows 1.
            if (mRemainTime != null)
                mRemainTime.text = CoolDown.GetValueByCache((int)(mLeftTime + 1));
            if (mFillSprite != null)
                mFillSprite.fillAmount = mLeftTime / mExcelTime;
        }
        else if (before > 0)
        {
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_DelStateCD, mId);
        }
    }

    private static void SetActive(Component? widget, bool active)
    {
        if (widget != null)
            widget.GameObject.SetActive(active);
    }
}
