/*
 * Runs a repeating cycle of a quiet interval followed by a short sparkle, timed by curTime.
 * UpdateData copies the chosen group of BlingBlingMgr into this component, and Update calls it
 * first in each frame, so other code only has to set groupID. During the sparkle, Update works out
 * the label's colour and a fade phase, and MoveOrnaments places the ornaments from the same clock.
 * At the end of the cycle the colour is reset, the ornaments are hidden and the clock starts again
 * at 0.
 */
using Ulvo.App;
using static Ulvo.UI.BlingBlingMgr;

namespace Ulvo.UI;

/// <summary>
/// The sparkle of a rank title: at an interval the label's effect colour pulses while ornaments sweep across it, fading,
/// turning and scaling in and out.
/// </summary>
public sealed class BlingBling : ScriptComponent
{
    /// <summary>Below 0 for no sparkle.</summary>
    public int groupID = -1;

    public BlingBlingObject[] blingOrnaments = [];

    /// <summary>
    /// Null while no group is in effect; Update then does nothing beyond checking groupID.
    /// </summary>
    private BingBlingGroup? data;
    /// <summary>
    /// The group last taken into effect. It starts equal to groupID's default, so a title without a
    /// sparkle never touches the catalogue.
    /// </summary>
    private int lastGroupID = -1;
    private HeadTopLabel? label;
    private List<int>? showIDs;

    /// <summary>Where in its cycle the sparkle is, in seconds.</summary>
    [NonSerialized]
    public float curTime;

    /// <summary>
    /// Length of one cycle: with an interval of 10 and a duration of 1 it is 11, and the sparkle
    /// runs from 10 to 11.
    /// </summary>
    private float totalTime;

    /// <summary>Takes a changed group into effect.</summary>
    public void UpdateData()
    {
        if (groupID == lastGroupID)
            return;
        if (groupID < 0)
        {
            HideOrnaments();
            (data, lastGroupID) = (null, groupID);
            return;
        }
        // Until the catalogue is there, lastGroupID stays as it was, so the next frame asks again.
        if (instance is not { blingBlingGroup: { } groups })
            return;
        if (groupID >= groups.Length)
        {
            AppLog.Error(string.Format("未找到GroupID为{0}的仙阶效果", groupID));
            return;
        }
        (data, lastGroupID) = (groups[groupID], groupID);
        if (label == null)
            return;
        (label.gradientTop, label.gradientBottom, label.effectColor) = (
            data.gradientTop,
            data.gradientBottom,
            data.effectBegin
        );
        totalTime = data.duration + data.intervalTime;
        // A random start within the cycle keeps labels of the same group from pulsing in step; the
        // first sparkle may therefore begin partway through.
        curTime = RandomSource.Range(0, totalTime);
        if (blingOrnaments.Length == 0)
            return;
        showIDs = [.. data.blingBlingShowIDs];
        foreach (BlingBlingObject ornament in blingOrnaments)
        {
            // Only hiding happens here. A listed ornament is switched on by MoveOrnaments once the
            // sparkle runs.
            if (!showIDs.Contains(ornament.id) && ornament.sprite != null)
                ornament.sprite.GameObject.SetActive(false);
            // The moves are looked up once per group change and kept on the ornament. Each is null
            // when the group has no record for that id, and that property is then left alone.
            ornament.tweenPos = instance.GetTweenPos(groupID, ornament.id);
            ornament.tweenRot = instance.GetTweenRot(groupID, ornament.id);
            ornament.tweenScale = instance.GetTweenScale(groupID, ornament.id);
        }
    }

    protected override void Awake() => label = GetComponent<HeadTopLabel>();

    protected override void Start() => UpdateData();

    protected override void Update()
    {
        UpdateData();
        if (data is null || label == null)
            return;
        curTime += Clock.DeltaTime;
        if (curTime > totalTime)
        {
            (label.effectColor, curTime) = (data.effectBegin, 0);
            HideOrnaments();
            return;
        }
        if (curTime < data.intervalTime)
            return;
        // Time since the sparkle began, from 0 to duration. With an interval of 10 and a duration
        // of 1, curTime 10.25 gives t = 0.25, halfway through the first half, so the colour is
        // midway between effectBegin and effectEnd.
        float t = curTime - data.intervalTime;
        float half = data.duration * 0.5f;
        label.effectColor =
            t < half
                ? Color.Lerp(data.effectBegin, data.effectEnd, t / half)
                : Color.Lerp(data.effectEnd, data.effectBegin, (t - half) / half);
        float third = data.duration * 0.333333f;
        // The ornaments fade in during the first third (1), hold during the second (0) and fade
        // out during the last (-1).
        int phase =
            t < third ? 1
            : t >= 2 * third ? -1
            : 0;
        // Progress within the current fade. In the hold it comes out negative, but MoveOrnaments
        // returns to the next ornament before using it.
        float c = phase == 1 ? t / third : (t - 2 * third) / third;
        if (blingOrnaments.Length > 0)
            MoveOrnaments(phase, c);
    }

    private void MoveOrnaments(int phase, float c)
    {
        float w = label!.relativeSize.x;
        // The sweep spans the whole sparkle, not one third: for a label 100 wide, a quarter of the
        // duration puts the ornament at x = -50 + 25 = -25.
        float sweep = Scalar.Clamp01((curTime - data!.intervalTime) / data.duration);
        foreach (BlingBlingObject ornament in blingOrnaments)
        {
            if (ornament.sprite is not { } sprite || sprite == null)
            {
                AppLog.Error(string.Format("仙阶效果不能有空的点缀物，ID:{0}", ornament.id));
                continue;
            }
            // HideOrnaments switches the ornaments off after each cycle, so the listed ones must
            // be switched on again here.
            if (!sprite.GameObject.ActiveSelf && showIDs is { } shown && shown.Contains(ornament.id))
                sprite.GameObject.SetActive(true);
            Transform place = sprite.Transform;
            float y = place.LocalPosition.y;
            place.LocalPosition = Vector3.Lerp(new Vector3(-w / 2, y, 0), new Vector3(w / 2, y, 0), sweep);
            // In the hold only x moves on; height, turn, scale and alpha keep what the last fade
            // frame set.
            if (phase == 0)
                continue;
            // The rounded third makes the fade-out end a hair past its end, which would leave the alpha below 0.
            float k = Scalar.Clamp01(phase == 1 ? c : 1 - c);
            // The height is written after the sweep, which carried the old y along, so x survives
            // and only y is replaced.
            if (ornament.tweenPos is { } move)
                place.LocalPosition = place.LocalPosition with { y = Scalar.Lerp(move.yFrom, move.yTo, k) };
            if (ornament.tweenRot is { } turn)
                place.LocalEulerAngles = Vector3.Lerp(turn.rotFrom, turn.rotTo, k);
            if (ornament.tweenScale is { } grow)
                place.LocalScale = Vector3.Lerp(grow.sclFrom, grow.sclTo, k);
            sprite.alpha = k;
        }
    }

    private void HideOrnaments()
    {
        foreach (BlingBlingObject ornament in blingOrnaments)
        {
            if (ornament.sprite != null)
                ornament.sprite.GameObject.SetActive(false);
        }
    }

    [Authored]
    public sealed class BlingBlingObject
    {
        public int id;
        public HeadTopSprite? sprite;

        [NonSerialized]
        public TweenPositionBlingBling? tweenPos;

        [NonSerialized]
        public TweenRotationBlingBling? tweenRot;

        [NonSerialized]
        public TweenScaleBlingBling? tweenScale;
    }
}
