/*
 * Opens a player's flags, plate lines and actions to Lua, together with child objects, the scene
 * registry and the head plates themselves. Flags are read from the player by index, and the
 * helpers below turn the stored bits into what scripts expect, such as unsigned counts,
 * capabilities and unspent points. Plate lines go through PlateOf and are dropped while the player
 * has no plate. The last three Reg methods each open their own registration scope, which closes
 * when the method returns.
 */
using Ulvo.App;
using Ulvo.UI;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// A player's flags, relations and plate lines; child objects, the scene registry and plates.
public sealed partial class LuaReg_Entity
{
    private const int GuildLine = 0;
    /// <summary>
    /// Both ends are included, which makes 101 flags, 9 to 109.
    /// </summary>
    private const int InnateFirst = 9;
    private const int InnateLast = 109;
    /// <summary>
    /// A mask for the lowest three bits, so one flag adds from 0 to 7 to the points spent.
    /// </summary>
    private const int InnateSpentBits = 7;
    /// <summary>
    /// Played in this order; the last entry is the one that loops.
    /// </summary>
    private static readonly int[] TestAnimations = [5, 118, 124, 98];

    private static void RegPlayerFlags(RegObjectX<Player> type)
    {
        type.Method(
            "GetFlagBit",
            "1 when that bit flag is set, else 0.",
            (Player self, int index) => self.GetFlagBit((eFlagBit)index)
        );
        type.Method(
            "GetFlagInt8",
            "An 8-bit flag, 0 to 255.",
            (Player self, int index) => self.GetFlagInt8((eFlagInt8)index)
        );
        type.Method(
            "GetFlagInt16",
            "A 16-bit flag, 0 to 65535.",
            (Player self, int index) => UnsignedFlagInt16(self, index)
        );
        type.Method("GetFlagInt32", "A 32-bit flag.", (Player self, int index) => self.GetFlagInt32((eFlagInt32)index));
        // The cast makes a negative stored value read as a large positive one: -1 becomes
        // 18446744073709551615.
        type.Method(
            "GetFlagInt64",
            "A 64-bit flag, as digits.",
            (Player self, int index) => (ulong)self.GetFlagInt64((eFlagInt64)index)
        );
        type.Method("GetFlagAtb", "An attribute flag.", (Player self, int index) => self.GetFlagAtb((eFlagAtb)index));
        type.Method(
            "IsCapFlag",
            "Whether it has that capability, 1 to 64.",
            (Creature self, int flag) => HasCapability(self, flag)
        );
        type.Method(
            "GetInnateRemainPoint",
            "The innate points it has not spent; may be negative.",
            GetInnateRemainPoint
        );
        type.Method(
            "IsDancing",
            "1 for a dance, 2 for a couple's dance, nil for none.",
            (Player self, bool npc = false) => DanceOf(self)
        );
    }

    private static void RegPlayerPlate(RegObjectX<Player> type)
    {
        type.MethodX("IsEnemy", "(other) Whether the two are hostile; nothing without the other.", IsEnemy);
        type.MethodV(
            "SetWarfareFlag",
            "Makes its guild line sparkle while the flag is above 0.",
            (Player self, int flag) => PlateOf(self)?.SetWarfareFlag(flag > 0)
        );
        type.MethodX("SetGuildName", "(name, [colour]) The guild line of its plate.", SetGuildName);
        type.MethodV(
            "SetXianjie",
            "Shows the realm title of that xianjie_list row on its plate; 0 hides it.",
            (Player self, int realm = 0) => PlateOf(self)?.SetXianjie(realm)
        );
    }

    private static void RegPlayerActions(RegObjectX<Player> type)
    {
        // The delegate has no parameters, so the clips play on the controlled player and no player
        // is passed in.
        FunctionV("TestAnimationList", "Plays four animations in turn on the controlled player.", TestAnimationList);
        type.MethodV(
            "PauseAutoFight",
            "Asks the server to pause its fighting for the player, or to go on.",
            (Player self, bool pause) => self.PauseAutoFight(pause)
        );
        type.MethodV(
            "AddAutoPickTask",
            "Tells the scripts when its walk to pick something up ends.",
            (Player self) => self.AddTask(new AutoPickTask(self))
        );
        // A player without a state manager gives an empty string, not nil, so scripts can use the
        // result as text straight away.
        type.Method(
            "GetSingSkillIcon",
            "The icon that its states put on that skill, or \"\".",
            (Player self, int skill) => self.mStateMgr is { } states ? states.mLogic.GetIconNameById(skill) : ""
        );
        type.Method(
            "GetNewIconName",
            "The icon that its states show for that one, or \"\" without states.",
            (Player self, string? icon) => self.mStateMgr is { } states ? states.mLogic.GetIconName(icon ?? "") : ""
        );
    }

    private static void RegChildObject()
    {
        using RegObjectX<ChildObject> type = RegX<ChildObject, EntityScript>(
            "QF.ChildObject",
            "An effect or a thing that a skill or a script made."
        );
        type.Member(
            "enableEvent",
            "Whether its events reach the scripts as a script event.",
            (ChildObject self) => self.mEnableLuaEvent
        );
    }

    private static void RegScnunit()
    {
        // The scope is not passed to FunctionX, so keep that call between this line and the end of
        // the method, where the scope is disposed.
        using var scope = new RegObject(
            "QF.Scnunit",
            typeof(ScnUnit),
            null,
            "The registry of what lives in the scene."
        );
        // The player is read as the first argument and the index as the second.
        FunctionX(
            "GetMarkPos",
            "(player, index) That attribute flag of the player.",
            () => Put(GetSelf<Player>().GetFlagAtb((eFlagAtb)Get<int>(2)))
        );
    }

    public static int LifeBar_get_taghandle() => GetSelf<LifeBar>().PushTagHandle();

    public static int LifeBar_get_itemkill() => GetSelf<LifeBar>().PushItemKill();

    private static void RegLifeBar()
    {
        using RegObjectX<LifeBar> type = RegX<LifeBar, ScriptComponent>(
            "QF.LifeBar",
            "The plate over a creature's head."
        );
        // These two handlers push their own result and return what the push method returns. The
        // null stands in the setter's place, so none is supplied.
        PropertyX("taghandle", "Its \"taghandle\" child, or nil.", LifeBar_get_taghandle, null);
        PropertyX("itemkill", "Its \"itemkill\" child, or nil.", LifeBar_get_itemkill, null);
        type.Property("mCaptainGo", "Its team captain's marker.", self => self.mCaptainGo);
        type.Property("mChiefGo", "Its team chief's marker.", self => self.mChiefGo);
        type.Property("mTagtrans", "Its tag anchor.", self => self.mTagtrans);
        type.Property(
            "mLastChaColor",
            "The colour of the name it shows last.",
            self => self.LastChaColor,
            (self, colour) => self.LastChaColor = colour
        );
        type.Property("mAlpha", "The alpha of the whole plate.", self => self.Alpha);
        type.Method(
            "LuaUpdate",
            "Applies the scripts' rules of its visibility; whether it is shown.",
            (LifeBar self, bool updateActive) => self.LuaUpdate(updateActive)
        );
        type.MethodV(
            "OldUpdate",
            "Applies the built-in rules of its visibility and name colour.",
            (LifeBar self) => self.OldUpdate()
        );
        type.MethodV(
            "AddChildObject",
            "Attaches a new child object of that id to the plate.",
            (LifeBar self, int id) => self.AddChildObject(id)
        );
        type.MethodV(
            "DelChildObject",
            "Makes the first attached child object of that id vanish.",
            (LifeBar self, int id) =>
            {
                self.DelChildObject(id);
            }
        );
    }

    /// <summary>
    /// Adds flags 5, 6 and 7 as the points gained and subtracts the low three bits of flags 9 to
    /// 109. With 10, 4 and 0 gained, flag 9 at 11 and flag 10 at 2, the spent part is (11 &amp; 7)
    /// + 2 = 5 and 9 remain. Higher bits of the spending flags are ignored.
    /// </summary>
    private static int GetInnateRemainPoint(Player self)
    {
        int spent = 0;
        for (int i = InnateFirst; i <= InnateLast; i++)
            spent += UnsignedFlagInt16(self, i) & InnateSpentBits;
        return UnsignedFlagInt16(self, 5) + UnsignedFlagInt16(self, 6) + UnsignedFlagInt16(self, 7) - spent;
    }

    // The player keeps these flags signed, but the server means them as counts up to 65535.
    private static int UnsignedFlagInt16(Player self, int index) => (ushort)self.GetFlagInt16((eFlagInt16)index);

    // The scripts count capabilities from 1: flags 1 to 31 are bits of the low word and 33 to 63 of the high one, and
    // 32 and 64 are bit 0 of those words.
    private static bool HasCapability(Creature self, int flag)
    {
        ulong capabilities = (ulong)self.GetFlagMemory64(eFlagMemory64.eFlagMemory64_Capability);
        // Flag 40 takes the high word and tests bit 40 & 31 = 8, which is bit 40 of the whole.
        // Flag 32 is below 33, so it takes the low word at bit 0; flag 64 takes the high word at
        // bit 0. A flag of 0 tests the same bit as 32.
        uint word = flag >= 33 ? (uint)(capabilities >> 32) : (uint)capabilities;
        // The shift binds tighter than the &, so the wanted bit is moved to the bottom first and
        // then isolated.
        return (word >> (flag & 31) & 1) != 0;
    }

    private static int IsEnemy()
    {
        Player self = GetSelf<Player>();
        // Without the other creature no result is pushed, so the script sees nil and can tell it
        // from false.
        return Get<Creature>(2) is { } other && other != null ? Put(PKRule.IsEnemy(self, other)) : 0;
    }

    private static int SetGuildName()
    {
        Player self = GetSelf<Player>();
        // Nothing is stored on the player, unlike the script title of SetTitle, so a name given
        // before the plate exists has to be given again. A missing colour means white.
        PlateOf(self)?.SetNickname(GuildLine, GetText(2), IsArg(3) ? Finite(Get<Color>(3), 3) : Color.White);
        return 0;
    }

    // A test aid: without a controlled player there is nobody to play the clips on, and the calling script goes on.
    private static void TestAnimationList()
    {
        Player? player = GameControl.mPlayer;
        if (player == null)
            return;
        var list = new AnimationListPlay(player);
        // Just the last clip loops, so the earlier ones can end and let the next begin; the player
        // then stays in animation 98.
        for (int i = 0; i < TestAnimations.Length; i++)
            list.AddAnim(TestAnimations[i], WholeClip, i == TestAnimations.Length - 1, 1, true);
        player.AddTask(list);
    }
}
