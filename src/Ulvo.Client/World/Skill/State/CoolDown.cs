/*
 * Draws one icon's cooldown by polling CoolDownMgr in Update, so nothing has to notify it of a
 * start or an end. Update shows or hides the overlay through ShowCD, and while it is shown
 * ShowTime writes the text and the fill to its own widgets and to the grid cell given by SetGrid.
 * SetSkillID and SetCDID also maintain CoolDownMgr.skillCDIDs, through which SkillIconFeedback
 * asks about a cooldown by skill. bLastIsCD and lastRemainTime carry over between frames, so that
 * a start and the approaching end are not told again on each frame.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.UI;

namespace Ulvo.World;

/// <summary>
/// The overlay of a skill or item icon: the time left as a radial fill and a short text, the charges left on a badge,
/// and word to the scripts when the cooldown is over.
/// </summary>
public sealed class CoolDown : ScriptComponent
{
    /// <summary>
    /// Exclusive bound of the text cache: 61 strings cover 0 to 60, and 60 is needed because Round
    /// keeps exactly 60 seconds as seconds.
    /// </summary>
    public const int maxCoolDown = 61;
    /// <summary>
    /// Seconds left at which the button is told that the skill is as good as ready;
    /// CoolDownMgr.IsSkillCoolDown uses the same 5.
    /// </summary>
    private const float ReadySoon = 5;

    private static string[]? cacheStringCoolDown;

    // The text changes once a second at most, so it is made only when it does.
    private (int number, char unit) _shownTime = (-1, ' ');
    /// <summary>
    /// Belongs to _shownTime; TimeText replaces both together.
    /// </summary>
    private string _timeText = "";

    [Authored]
    public UISprite? FillSprite { get; set; }

    [Authored]
    public UILabel? RemainTime { get; set; }

    [Authored]
    public GameObject? SectionBg { get; set; }

    [Authored]
    public UILabel? SectionLabel { get; set; }

    [Authored]
    public int Id { get; set; }

    [Authored]
    public int skillID { get; set; }

    [Authored]
    public int defaultSection { get; set; }

    public bool bShow { get; private set; }
    public int curSection { get; private set; } = -1;
    /// <summary>
    /// Stays set when OnDisable hides the overlay, so an icon enabled again in mid-cooldown does
    /// not tell a second start.
    /// </summary>
    public bool bLastIsCD { get; private set; }
    /// <summary>
    /// The maximum counts as above ReadySoon, so the first ShowTime of a 4 second cooldown already
    /// reports it as nearly ready.
    /// </summary>
    public float lastRemainTime { get; private set; } = float.MaxValue;
    public int gridX { get; private set; }
    public int gridY { get; private set; }
    public UISpriteTable? fillSpriteTable { get; private set; }
    public UILabelTable? remainTimeTable { get; private set; }

    /// <summary>The decimal text of a number, cached from 0 to 60.</summary>
    public static string GetValueByCache(int val)
    {
        cacheStringCoolDown ??= [.. Enumerable.Range(0, maxCoolDown).Select(n => n.ToString())];
        return val is >= 0 and < maxCoolDown ? cacheStringCoolDown[val] : val.ToString();
    }

    public void SetCDID(int id)
    {
        Id = id;
        // Without a skill only Id is kept and SetSkillID registers the pair later, so the two
        // setters work in either order.
        if (skillID > 0)
            CoolDownMgr.skillCDIDs[skillID] = Id;
    }

    public void SetSkillID(int id)
    {
        // The old entry has to go while skillID still names it.
        CoolDownMgr.skillCDIDs.Remove(skillID);
        if (bShow)
            ShowCD(false);
        skillID = id;
        CoolDownMgr.skillCDIDs[id] = Id;
    }

    public void ShowCD(bool b)
    {
        bShow = b;
        UpdateEnableState();
    }

    public bool IsShow() => bShow;

    public void SetGrid(int x, int y, UISpriteTable? spriteTable, UILabelTable? labelTable)
    {
        (gridX, gridY, fillSpriteTable, remainTimeTable) = (x, y, spriteTable, labelTable);
        // Gives the new cell the current visibility at once, not only at the next ShowCD.
        UpdateEnableState();
    }

    public void SetFillSprite(UISprite? sprite) => FillSprite = sprite;

    public void SetDefaultSection(int n) => defaultSection = n;

    public void UpdateEnableState()
    {
        if (fillSpriteTable != null)
            fillSpriteTable.SetGridVisible(gridX, gridY, bShow);
        if (remainTimeTable != null)
            remainTimeTable.SetGridVisible(gridX, gridY, bShow);
        if (FillSprite != null)
            FillSprite.Enabled = bShow;
        if (RemainTime != null)
            RemainTime.Enabled = bShow;
    }

    protected override void OnDisable()
    {
        // Hides without the finished event, since the cooldown may still be running.
        if (bShow)
            ShowCD(false);
    }

    protected override void Update()
    {
        // The second store wins when both hold the id. An entry that has run out is removed by the
        // query and gives null.
        cool_down_info? entry = CoolDownMgr.GetCooldown1(Id) ?? CoolDownMgr.GetCooldown(Id);
        // A live entry need not block: with charges left, or without charges but with a token of
        // at least 1, the overlay stays hidden.
        bool blocking = entry is not null && (CoolDownMgr.IsCoolDown1(Id) || CoolDownMgr.IsCoolDown(Id));
        // Comes before the early returns, because the badge is also shown while nothing blocks.
        UpdateSection();
        if (bShow)
        {
            if (!blocking)
            {
                // Cleared here too, so that a cooldown that starts on the next frame is told as a new one.
                bLastIsCD = false;
                ShowCD(false);
                LuaEvent.CallEvent(eLuaEvent.eLuaEvent_SkillCDFinished, GameControl.mPlayer, skillID);
                return;
            }
            // An overlay that the scripts showed before its cooldown began tells the start itself, unless it ends soon.
            if (ShowTime(entry!) > ReadySoon && !bLastIsCD)
                SkillIconFeedback.FeedBackCD(skillID, true);
        }
        else
        {
            // Rearms the crossing test in ShowTime for the next cooldown.
            lastRemainTime = float.MaxValue;
            if (!blocking)
            {
                bLastIsCD = false;
                return;
            }
            // Text and fill follow on the next frame, as only the branch for a shown overlay calls
            // ShowTime.
            ShowCD(true);
            if (!bLastIsCD)
                SkillIconFeedback.FeedBackCD(skillID, true);
        }
        bLastIsCD = blocking;
    }

    private float ShowTime(cool_down_info entry)
    {
        float t = entry.GetRemaintimePerform();
        // With charges the fill is measured against cdTime, otherwise against m_alltime: 3 of 12
        // seconds left gives 0.25.
        float d = entry.section != 0 ? entry.cdTime : entry.m_alltime;
        if (RemainTime != null || remainTimeTable != null)
        {
            string text = TimeText(t);
            if (RemainTime != null)
                RemainTime.text = text;
            if (remainTimeTable != null)
                remainTimeTable.SetGridText(gridX, gridY, text);
        }
        float amount = t / d;
        if (FillSprite != null)
            FillSprite.fillAmount = amount;
        if (fillSpriteTable != null)
            fillSpriteTable.SetGridFillAmount(gridX, gridY, amount);
        // Holds only on the frame that crosses the mark, such as from 5.01 to 4.99, so the button
        // is not told again on later frames.
        if (t <= ReadySoon && lastRemainTime > ReadySoon)
            SkillIconFeedback.FeedBackCD(skillID, false);
        lastRemainTime = t;
        return t;
    }

    /// <summary>"2m" for 90 seconds, "2h" for 3601, "60" for 59.2: always rounded up.</summary>
    public static string FormatTime(float t) => Format(Round(t));

    /// <summary>
    /// The bounds are strict, so a full unit stays in the smaller one: 60 gives "60", 3600 gives
    /// "60m" and 86400 gives "24h", while 61 already gives "2m".
    /// </summary>
    private static (int number, char unit) Round(float t) =>
        t switch
        {
            > 86400 => ((int)MathF.Ceiling(t / 86400), 'd'),
            > 3600 => ((int)MathF.Ceiling(t / 3600), 'h'),
            > 60 => ((int)MathF.Ceiling(t / 60), 'm'),
            _ => ((int)MathF.Ceiling(t), ' '),
        };

    private static string Format((int number, char unit) time) =>
        time.unit == ' ' ? GetValueByCache(time.number) : GetValueByCache(time.number) + time.unit;

    private string TimeText(float t)
    {
        (int number, char unit) time = Round(t);
        if (time != _shownTime)
            (_shownTime, _timeText) = (time, Format(time));
        return _timeText;
    }

    /// <summary>Shows the charges that are ready; <see cref="curSection"/> is the number on the badge, -1 when hidden.</summary>
    private void UpdateSection()
    {
        // Only the main store carries charges, so the second one is not asked.
        cool_down_info? entry = CoolDownMgr.GetCooldown(Id);
        if (SectionBg == null || GameControl.mPlayer == null)
            return;
        if (entry is not null)
        {
            // A section of 4 with 1 from GetRenmainSection gives 4 - 1 - 1 = 2 ready.
            int ready = entry.section - 1 - entry.GetRenmainSection();
            bool hasCharges = entry.section != 0 && ready != 0;
            SectionBg.SetActive(hasCharges);
            // The label is written only on a change; as hiding sets curSection to -1, a badge that
            // returns with 2 is written again.
            if (hasCharges && ready != curSection && SectionLabel != null)
                SectionLabel.text = GetValueByCache(ready);
            curSection = hasCharges ? ready : -1;
        }
        else if (defaultSection != 0)
        {
            SectionBg.SetActive(true);
            if (curSection != defaultSection && SectionLabel != null)
                SectionLabel.text = GetValueByCache(defaultSection);
            curSection = defaultSection;
        }
        else
        {
            SectionBg.SetActive(false);
            curSection = -1;
        }
    }
}
