/*
 * Decides whether a creature's plate shows, which of its parts the player's settings allow, and
 * the colour of its name. LuaUpdate and OldUpdate are two separate ways in: each settles
 * visibility first, through SetActive, and only then refreshes a player's markers and VIP mark,
 * which OldUpdate does while it picks the name colour. The ConfigShow properties read the settings
 * live, and their setters apply them to the plate again. Most rules turn on the kind of creature,
 * its AI group and its relation to the controlled player.
 */
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.UI;

// The rules of what a plate shows and in which colour, which the scripts call every third frame.
public sealed partial class LifeBar
{
    private const eFlagInt8 PkState = (eFlagInt8)25;
    private const int PetUse = 5;
    private const int PkStateShajie = 3;
    private const int PkStateEnemy = 2;
    private const int PkStateKiller = 1;
    private const float MarkerHeight = 20;

    public bool ConfigShowName
    {
        // The setting for players' names covers other players only. Of the rest, only pets can be
        // switched off; the controlled player's name stays on unless its own usetype is that of a
        // pet.
        get
        {
            if (mCrt == null)
                return true;
            if (mCrt.m_nKind == eScnObjKind.eScnObjKind_Player && !GameControl.IsContorlPlayer(mCrt))
                return Settings.GetShowPNameEnable();
            return mCrt.mChaListExcel.usetype != PetUse || Settings.GetShowPetNameEnable();
        }
        // The assigned value is ignored, here and in the setters below: an assignment only applies
        // the current setting again. Creatures that no setting covers keep their name object as it
        // is.
        set
        {
            if (mCrt == null)
                return;
            if (mCrt.m_nKind == eScnObjKind.eScnObjKind_Player && !GameControl.IsContorlPlayer(mCrt))
                GlyphonTools.SetActiveSelf(mChaNameGo, Settings.GetShowPNameEnable());
            else if (mCrt.mChaListExcel.usetype == PetUse)
                GlyphonTools.SetActiveSelf(mChaNameGo, Settings.GetShowPetNameEnable());
        }
    }

    public bool ConfigShowGuild
    {
        get => Switch(Settings.GetShowGuildEnable(), Settings.GetShowPGuildEnable());
        set => ReapplyLine(0);
    }

    public bool ConfigShowTitle
    {
        get => Switch(Settings.GetShowTitleEnable(), Settings.GetShowPTitleEnable());
        set => ReapplyLine(1);
    }

    public bool ConfigShowXJ
    {
        get => Switch(Settings.GetShowXJEnable(), Settings.GetShowPXJEnable());
        set
        {
            // SetXianjie asks ConfigShowXJ itself, so passing the rank again is enough to show or
            // hide it. A creature of the player kind that is no Player object has no flag to read,
            // and its rank is hidden.
            if (mCrt is Player player)
                SetXianjie(player.GetFlagAtb(eFlagAtb.eFlagAtb_XianJie));
            else if (mCrt != null && mCrt.m_nKind == eScnObjKind.eScnObjKind_Player)
                SetXianjie(0);
        }
    }

    private static GameConfig Settings => GameConfig.GetInstance();

    /// <summary>
    /// The values passed mean nothing; each assignment runs a setter that reads its setting anew.
    /// </summary>
    public void ConfigRefresh()
    {
        ConfigShowXJ = true;
        ConfigShowTitle = true;
        ConfigShowGuild = true;
        ConfigShowName = true;
    }

    /// <summary>The scripts' rules: shows or hides the plate.</summary>
    /// <returns>Whether the plate is shown.</returns>
    public bool LuaUpdate(bool requested)
    {
        if (mCrt == null)
            return false;
        // Function NPCs show whatever the scripts request.
        if (SkillFunction.IsChaFlag(mCrt, eChaFlag.eChaFlag_FunctionNpc))
            ShowIfHidden();
        else if (mCrt.m_nKind != eScnObjKind.eScnObjKind_Npc)
        {
            if (!BringTo(requested))
                return false;
        }
        else if (mCrt.mAiGroup == (int)eAiGroup.eAiGroup_Neutral && Settings.GetShowNpcNameEnable())
            ShowIfHidden();
        else
        {
            // The setting can only add plates: a request for true stands even when it is off.
            if (mCrt.mAiGroup == (int)eAiGroup.eAiGroup_Npc)
                requested |= Settings.GetShowMTNameEnable();
            if (!BringTo(requested))
                return false;
        }
        // Reached only with the plate shown, so a hidden plate's markers keep their old state
        // until it returns.
        if (mCrt is Player player)
        {
            UpdateMarkers(player);
            SetVipLevel(player);
        }
        return true;
    }

    /// <summary>The older rules of what shows and in which colour.</summary>
    public void OldUpdate()
    {
        // Kept in a local, so that the checks after each script call can tell whether the plate
        // still belongs to the same creature.
        if (mCrt is not { } crt)
            return;
        Player? me = GameControl.mPlayer;
        // When not 0, this handle narrows the plates to that creature and the controlled player.
        int only = me != null ? me.GetFlagMemory(eFlagMemory.eFlagMemory_BestowalHandle) : 0;
        if (!IsShownByOldRules(me, only))
        {
            if (mActive)
                SetActive(false);
            return;
        }
        // The scripts that hear of the plate or of its marker may release the creature, and its plate with it.
        if (!mActive)
            SetActive(true);
        if (mCrt != crt)
            return;
        if (crt.tagHandle > 0)
        {
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_PlayerTaghandleInit, crt);
            if (mCrt != crt)
                return;
            // Marks the tag as announced: a handle of 7 raises the event once and becomes -1,
            // which takes neither branch on later calls but still counts as tagged in
            // IsShownByOldRules.
            crt.tagHandle = -1;
        }
        else if (crt.tagHandle == 0)
            GlyphonTools.SetActiveSelf(mTagtrans, false);
        if (GameDefine.mInst is { } colours && me != null)
            SetChaNameColor(OldNameColor(colours, me));
    }

    /// <summary>
    /// The first relation that fits wins, so a team or group member is never coloured as an enemy.
    /// A hostile player differs from a neutral one in the bar alone. Tags is true just for players,
    /// and without the colour template everything is white.
    /// </summary>
    private static (Color Name, Color Bar, bool Tags) ChooseColors(Player player, Creature crt)
    {
        if (GameDefine.mInst is not { } c)
            return (Color.White, Color.White, crt.IsPlayer());
        if (crt.IsPlayer())
        {
            if (PKRule.IsTeam(crt, player))
                return (c.NameColorTeam, c.LifeBarColorTeam, true);
            if (PKRule.IsGroup(crt, player))
                return (c.NameColorGroup, c.LifeBarColorGroup, true);
            if (PKRule.IsEnemy(player, crt))
                return (c.NameColorSelf, c.LifeBarColorDefault, true);
            return (c.NameColorSelf, c.LifeBarColorSelf, true);
        }
        if (crt.mAiGroup == player.mAiGroup)
            return (c.NameColorSelf, c.LifeBarColorSelf, false);
        if (PKRule.IsNeutral(crt) || PKRule.IsFriend(crt, player))
            return (c.NameColorFriend, c.LifeBarColorFriend, false);
        return (c.NameColorEnemy, c.LifeBarColorDefault, false);
    }

    /// <summary>
    /// Picks the setting for the creature: own for the controlled player, others for other players.
    /// Anything else, or a plate without a creature, is not restricted.
    /// </summary>
    private bool Switch(bool own, bool others)
    {
        if (mCrt == null)
            return true;
        if (GameControl.IsContorlPlayer(mCrt))
            return own;
        return mCrt.m_nKind != eScnObjKind.eScnObjKind_Player || others;
    }

    private void ReapplyLine(int line)
    {
        if (mCrt == null || (!GameControl.IsContorlPlayer(mCrt) && mCrt.m_nKind != eScnObjKind.eScnObjKind_Player))
            return;
        // Writes the label's own text and colour back, so that SetNickname decides its visibility
        // again under the current setting.
        if (mNickname[line] is { } label && label != null)
            SetNickname(line, label.text, label.color);
    }

    private void ShowIfHidden()
    {
        if (!mActive)
            SetActive(true);
    }

    /// <summary>
    /// Calls SetActive only on a change, and returns the request so that LuaUpdate can stop when
    /// the plate is hidden.
    /// </summary>
    private bool BringTo(bool requested)
    {
        if (mActive != requested)
            SetActive(requested);
        return requested;
    }

    private void UpdateMarkers(Player player)
    {
        bool captain = player.GetFlagMemory(eFlagMemory.eFlagMemory_Captain) >= 1;
        int chief = player.GetFlagMemory(eFlagMemory.eFlagMemory_Chief);
        // A captain's marker needs a player outside any group: captain 1 with chief 0 and group 0
        // shows it, while the same flags with group 5 show none. A chief value of 1 or more shows
        // the chief's marker, captain or not.
        if (captain && chief == 0 && player.GetFlagMemory64(eFlagMemory64.eFlagMemory64_GroupId) == 0)
            SetTeamGroup(mCaptainGo, mChiefGo);
        else if (chief < 1)
        {
            GlyphonTools.SetActiveSelf(mCaptainGo, false);
            GlyphonTools.SetActiveSelf(mChiefGo, false);
        }
        else
            SetTeamGroup(mChiefGo, mCaptainGo);
    }

    private void SetTeamGroup(GameObject? shown, GameObject? other)
    {
        // The place is worked out only when the marker appears; SetXianjie moves the captain's
        // marker later if the rank title changes.
        if (shown != null && !shown.ActiveSelf)
        {
            shown.SetActive(true);
            shown.Transform.LocalPosition = new Vector3(MarkerX(shown), MarkerHeight, 0);
        }
        if (other != null && other.ActiveSelf)
            other.SetActive(false);
    }

    /// <summary>
    /// Starts at the name's left edge and steps further left past a quarter of the marker's width
    /// and the whole of an active rank title. A name at 0 that is 80 wide, a marker of 24 and a
    /// rank of 40 give -40 - 6 - 40 = -86.
    /// </summary>
    private float MarkerX(GameObject marker)
    {
        if (mChaName == null)
            return 0;
        float x = mChaName.Transform.LocalPosition.x - mChaName.relativeSize.x * 0.5f;
        if (marker.GetComponent<HeadTopCc>() is { } widget)
            x -= widget.relativeSize.x * 0.25f;
        if (mXianjie != null && mXianjie.GameObject.ActiveSelf)
            x -= mXianjie.relativeSize.x;
        return x;
    }

    /// <summary>
    /// Needs a creature on the plate, which OldUpdate checks first. A handle in only overrides
    /// every other rule, even for the current target.
    /// </summary>
    private bool IsShownByOldRules(Player? me, int only)
    {
        Creature crt = mCrt!;
        if (only != 0)
            return crt.handle == only || crt == me;
        if (crt.IsPlayer() || (me != null && me.mTarget == crt) || crt.tagHandle != 0)
            return true;
        if (
            SkillFunction.IsChaFlag(crt, eChaFlag.eChaFlag_FunctionNpc)
            || crt.mChaListExcel.type >= 1
            || crt.isForceShowBar
        )
            return true;
        if (crt.m_nKind != eScnObjKind.eScnObjKind_Npc)
            return false;
        return (crt.mAiGroup == (int)eAiGroup.eAiGroup_Neutral && Settings.GetShowNpcNameEnable())
            || (crt.mAiGroup == (int)eAiGroup.eAiGroup_Npc && Settings.GetShowMTNameEnable());
    }

    /// <summary>
    /// Also refreshes a player's VIP mark and markers, so it has to run on each update and not just
    /// when a colour is wanted. Like IsShownByOldRules, it needs a creature on the plate.
    /// </summary>
    private Color OldNameColor(GameDefine c, Player me)
    {
        Creature crt = mCrt!;
        if (crt is Player player)
        {
            SetVipLevel(player);
            UpdateMarkers(player);
            int state = player.GetFlagInt8(PkState);
            if (PKRule.IsTeam(me, player) || PKRule.IsGroup(me, player))
                return state switch
                {
                    PkStateShajie => c.NameColorShajie,
                    PkStateEnemy => player == me ? c.NameColorEnemy : c.NameColorTeam,
                    _ => c.NameColorTeam,
                };
            if (state == PkStateShajie)
                return c.NameColorShajie;
            if (player != me && PKRule.IsEnemy(me, player))
                return c.NameColorEnemy;
            // A state without a colour of its own keeps the last one.
            return state switch
            {
                0 => c.NameColorSelf,
                PkStateEnemy => c.NameColorEnemy,
                PkStateKiller => c.NameKillColor,
                _ => mLastChaColor,
            };
        }
        if (crt.mAiGroup == me.mAiGroup)
            return c.NameColorSelf;
        // The passive colour needs both the flag and no target; once the creature has a target, it
        // takes the enemy colour.
        if (PKRule.IsEnemy(crt, me))
            return crt.GetFlagMemory(eFlagMemory.eFlagMemory_Passively) < 1 || crt.mTarget != null
                ? c.NameColorEnemy
                : c.NameColorPassive;
        // Raised only when the last colour was another one, so scripts hear of a turn to friendly
        // before OldUpdate applies the new colour.
        if (mLastChaColor != c.NameColorFriend)
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_NPCAIGroupChgFriend, crt);
        return c.NameColorFriend;
    }
}
