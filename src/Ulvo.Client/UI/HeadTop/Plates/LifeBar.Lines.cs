/*
 * Fills and places what surrounds a creature's name: guild and title lines, rank title, VIP mark,
 * number and tag marker. Positions are worked out from the name's place and measured width and
 * from which neighbours are active, so texts and visibility are set before anything that depends
 * on them is placed. SetNickname is the centre of it: it changes one line, then moves the title
 * above the guild or the name, and the tags above the topmost line.
 */
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.UI;

// The lines of text and the markers around the name.
public sealed partial class LifeBar
{
    private const float RankHeight = 20;
    private const int BlingCount = 4;

    /// <summary>
    /// The count of two-digit marks, 00 to 99: both the size of the name cache and the divisor that
    /// keeps an index within it.
    /// </summary>
    private const int VipMarks = 100;
    private const int TitleLine = 1;

    /// <summary>
    /// One buffer shared by all plates; VipName overwrites its last two characters before it copies
    /// them into a string.
    /// </summary>
    private static readonly char[] sVipstr = "vip00".ToCharArray();

    // The scripts ask for the mark every third frame, so each level's sprite name is made once.
    private static readonly string?[] VipNames = new string?[VipMarks];

    public void SetName(string? name)
    {
        if (mChaName != null)
            mChaName.text = name ?? "";
    }

    /// <summary>
    /// The title line: hidden for a player who carries a title of the table, else the creature's title from the
    /// scripts. A plate that is not shown yet takes it when it shows.
    /// </summary>
    public void ShowScriptTitle()
    {
        if (mCrt == null || mCrt.mScriptTitle is not { } title)
            return;
        // A null text hides the line in SetNickname. An id that the table lacks falls through to
        // the script's title.
        if (
            mCrt is Player player
            && player.GetFlagInt8(eFlagInt8.eFlagInt8_Title_tmp) is var id and not 0
            && mb_data_title_tmp.Find(id) is not null
        )
            SetNickname(TitleLine, null, Color.White);
        else
            SetNickname(TitleLine, title.Text, title.Colour);
    }

    /// <summary>Line 0 is the guild, line 1 the title; -1 hides both.</summary>
    public void SetNickname(int line, string? text, Color color)
    {
        HeadTopLabel? guild = mNickname.Length > 0 ? mNickname[0] : null;
        HeadTopLabel? title = mNickname.Length > 1 ? mNickname[1] : null;
        if (line == -1 || !mActive)
        {
            if (guild != null)
                GlyphonTools.SetActiveSelf(guild.GameObject, false);
            if (title != null)
                GlyphonTools.SetActiveSelf(title.GameObject, false);
            SetSprTitlePos();
        }
        else if ((uint)line < (uint)mNickname.Length && mNickname[line] is { } label && label != null)
        {
            // The text is stored below even when a setting hides the line, so ReapplyLine can
            // bring it back from the label itself.
            bool shown = !string.IsNullOrEmpty(text) && (line == 1 ? ConfigShowTitle : ConfigShowGuild);
            GlyphonTools.SetActiveSelf(label.GameObject, shown);
            if (line == 0)
                SetSprTitlePos();
            (label.text, label.color) = (text ?? "", color);
            // Done for either line, since showing or hiding the guild moves the title too. It must
            // follow the guild's change, because TitleLineY asks whether the guild is active.
            if (title != null)
                title.Transform.LocalPosition = new Vector3(0, TitleLineY(guild, title), 0);
        }
        // Comes last, as it reads the title's final state and height.
        PlaceTags(guild, title);
    }

    /// <summary>The rank title left of the name; 0 or an unknown id hides it.</summary>
    public void SetXianjie(int id)
    {
        if (mXianjie == null)
            return;
        if (id == 0 || mb_data_xianjie_list.Find(id) is not { } rank || !ConfigShowXJ)
            GlyphonTools.SetActiveSelf(mXianjie.GameObject, false);
        else
        {
            mXianjie.text = rank.name;
            GlyphonTools.SetActiveSelf(mXianjie.GameObject, true);
            // Half of each width puts the two side by side, and the new text must be set before
            // its width is read. A name at 0 that is 80 wide and a rank 40 wide give -60.
            float x = NameX - NameWidth * 0.5f - mXianjie.relativeSize.x * 0.5f;
            mXianjie.Transform.LocalPosition = new Vector3(x, RankHeight, 0);
            // A rank of type 0 leaves the sparkle's group as it was; types from 1 map to groups
            // from 0.
            if (mXianjie.GetComponent<BlingBling>() is { } sparkle && rank.type > 0)
                sparkle.groupID = rank.type - 1;
        }
        // MarkerX makes room for an active rank title, so a visible captain marker moves both when
        // the rank appears and when it goes.
        if (mCaptainGo != null && mCaptainGo.ActiveSelf)
            mCaptainGo.Transform.LocalPosition = new Vector3(MarkerX(mCaptainGo), MarkerHeight, 0);
    }

    public void SetVipLevel(Player player)
    {
        if (mVip == null)
            return;
        int level = player.GetFlagAtb(eFlagAtb.eFlagAtb_VipLevel);
        if (level <= 0)
        {
            GlyphonTools.SetActiveSelf(mVip.GameObject, false);
            return;
        }
        mVip.spriteName = VipName(level);
        // A mark already on view gets its new sprite but keeps its place; the place is worked out
        // only when it appears.
        if (mVip.GameObject.ActiveSelf)
            return;
        // The cast comes before the division, so both steps drop fractions: a width of 81.6 gives
        // 81, then 40, and the mark stands at 42.
        mVip.Transform.LocalPosition = new Vector3((int)NameWidth / 2 + 2, 0, 0);
        mVip.GameObject.SetActive(true);
    }

    public void SetNum(string? text, Color color)
    {
        if (mNum == null)
            return;
        if (string.IsNullOrEmpty(text) || !mActive)
        {
            GlyphonTools.SetActiveSelf(mNum.GameObject, false);
            return;
        }
        GlyphonTools.SetActiveSelf(mNum.GameObject, true);
        (mNum.text, mNum.color) = (text, color);
        float nameSpacing = mChaName != null ? mChaName.floatSpacingX : 0;
        // The right edge of the name plus half the letter spacing of each text: a name at 0, 80
        // wide, with spacings of 2 gives 42.
        float x = NameX + NameWidth * 0.5f + nameSpacing * 0.5f + mNum.floatSpacingX * 0.5f;
        mNum.Transform.LocalPosition = new Vector3(x, mChaNameGo != null ? mChaNameGo.Transform.LocalPosition.y : 0, 0);
    }

    /// <summary>The sparkle of the guild line.</summary>
    public void SetWarfareFlag(bool on)
    {
        if (mNickname.Length == 0 || mNickname[0] is not { } guild || guild == null)
            return;
        if (guild.GetComponent<BlingBling>() is { } sparkle)
            sparkle.Enabled = on;
        // The children bling1 to bling4 are hidden whichever way the flag goes; only the component
        // follows it.
        for (int i = 1; i <= BlingCount; i++)
            GlyphonTools.SetActiveSelf(guild.Transform.Find("bling" + i)?.GameObject, false);
    }

    /// <summary>The mark has two digits; a level of 100 or more shows its last two.</summary>
    private static string VipName(int level)
    {
        // Needs a level that is not negative, which SetVipLevel ensures. Levels 7 and 107 share
        // index 7 and the name "vip07".
        int mark = level % VipMarks;
        if (VipNames[mark] is { } made)
            return made;
        (sVipstr[3], sVipstr[4]) = ((char)('0' + mark / 10), (char)('0' + mark % 10));
        return VipNames[mark] = new string(sVipstr);
    }

    private float NameX => mChaNameGo != null ? mChaNameGo.Transform.LocalPosition.x : 0;

    private float NameWidth => mChaName != null ? mChaName.relativeSize.x : 0;

    /// <summary>
    /// Above an active guild line the two half heights are added to the guild's height: 20 with
    /// font sizes 18 and 16 and a spacing of 2 gives 20 + 9 + 8 + 2 = 39. Without a guild, the
    /// title stands one font size and its spacing above the name.
    /// </summary>
    private float TitleLineY(HeadTopLabel? guild, HeadTopLabel title)
    {
        if (guild != null && guild.GameObject.ActiveSelf && mGuild != null)
            return mGuild.LocalPosition.y + guild.fontSize / 2 + title.fontSize / 2 + title.floatSpacingY;
        float nameY = mChaNameGo != null ? mChaNameGo.Transform.LocalPosition.y : 0;
        return nameY + title.fontSize + title.floatSpacingY;
    }

    /// <summary>
    /// The tags stand tagHeightAddition above the title if it is active, else above the guild, else
    /// above the name.
    /// </summary>
    private void PlaceTags(HeadTopLabel? guild, HeadTopLabel? title)
    {
        if (mTagtrans == null)
            return;
        float y =
            title != null && title.GameObject.ActiveSelf ? title.Transform.LocalPosition.y + tagHeightAddition
            : guild != null && guild.GameObject.ActiveSelf ? guild.Transform.LocalPosition.y + tagHeightAddition
            : (mChaNameGo != null ? mChaNameGo.Transform.LocalPosition.y : 0) + tagHeightAddition;
        mTagtrans.Transform.LocalPosition = new Vector3(0, y, 0);
    }
}
