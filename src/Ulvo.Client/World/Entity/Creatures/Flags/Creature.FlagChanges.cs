/*
 * Reacts to changed flags by updating movement, weapon, effects, the life bar and the scripts'
 * skill slots. OnFlagMemoryChg handles fights, duels and summoned aid for any creature and passes
 * the other flags to OnControlledFlagChanged only for the player under control. Skill slots are
 * reached from two sides, the replacement flags and the selected skills, and both go through
 * TryReportBoundSlot. That method reads the flags again instead of taking the new value, so the
 * flag must be stored before its handler runs. The boss lock effect is remembered in
 * mBeLockedByBossGFX between calls.
 */
using Ulvo.App;
using Ulvo.Audio;
using Ulvo.Lua;
using Ulvo.Tables;
using Ulvo.UI;
using static Ulvo.World.eFlagMemory;

namespace Ulvo.World;

// Whoever writes a flag calls the matching handler afterwards.
public partial class Creature
{
    /// <summary>
    /// An index into mEquips; UnlinkWeaponModel also falls back to it for rows that do not show as
    /// a model.
    /// </summary>
    private const int WeaponSlot = 1;
    /// <summary>
    /// This and DrawnHinge are hinge_list ids for MoveWeapon.
    /// </summary>
    private const int SheathedHinge = 1;
    private const int DrawnHinge = 3;
    /// <summary>
    /// A mask: a flag value of 3 has the lock, 2 does not.
    /// </summary>
    private const int LockedByBossBit = 1;
    private const float RealmPlateLift = 0.6f;
    /// <summary>
    /// The title kinds decide how upan is read: as the sprite's text here, as a number for
    /// EffectTitle.
    /// </summary>
    private const int SpriteTitle = 1;
    private const int EffectTitle = 2;

    private EntityRef<ChildObject> mBeLockedByBossGFX;

    /// <remarks>
    /// The scripts pass on whatever the server sends, the same value again included. A fight or a realm that goes on is
    /// no new one: entering either again would show a second fight effect, or lift the plate a second time.
    /// </remarks>
    public void OnFlagMemoryChg(eFlagMemory flag, int oldValue, int newValue)
    {
        switch (flag)
        {
            // Must stand before the plain fight case, which would otherwise take repeated values
            // too.
            case eFlagMemory_FightState when oldValue == newValue:
                UpdateSpeed();
                break;
            case eFlagMemory_FightState:
                OnFightStateChanged(newValue >= 1);
                break;
            // The old value is the opponent's handle, the only trace of them once the flag is
            // zero.
            case eFlagMemory_Qiecuo_1v1_Enemy_Handle when newValue == 0 && oldValue >= 0:
                OnDuelEnded(ScnUnit.GetEntity(oldValue));
                break;
            case eFlagMemory_SummonAid:
                AwaitAidPet();
                break;
            default:
                if (this is Player player && GameControl.IsContorlPlayer(this))
                    OnControlledFlagChanged(player, flag, oldValue, newValue);
                break;
        }
    }

    /// <summary>Nothing on the client depends on these flags changing.</summary>
    public void OnFlagMemory64Chg(eFlagMemory64 flag, long oldValue, long newValue) { }

    /// <inheritdoc cref="OnFlagMemory64Chg"/>
    public void OnFlagStringChg(int flag, string? oldValue, string? newValue) { }

    /// <inheritdoc cref="OnFlagMemory64Chg"/>
    public void OnFlagInt8Chg(eFlagInt8 flag, int oldValue, int newValue)
    {
        // Mood is the exception here: it wakes locomotion, even when the value is the same.
        if (flag == eFlagInt8.eFlagInt8_Mood)
            WakeLocomotion();
    }

    public void OnFlagAtbChg(eFlagAtb flag, int oldValue, int newValue)
    {
        // Only a player whose life bar exists has anything to update.
        if (this is not Player { mLifeBar: { } bar } player)
            return;
        if (flag == eFlagAtb.eFlagAtb_VipLevel)
            bar.SetVipLevel(player);
        else if (flag == eFlagAtb.eFlagAtb_XianJie)
            bar.SetXianjie(newValue);
    }

    public void OnFlagInt16Chg(eFlagInt16 flag, int oldValue, int newValue)
    {
        if (flag != eFlagInt16.eFlagInt16_Title || this is not Player { mLifeBar: { } bar } player)
            return;
        // While a temporary title has a row, the bar is left alone.
        if (mb_data_title_tmp.Find(player.GetFlagInt8(eFlagInt8.eFlagInt8_Title_tmp)) is not null)
            return;
        // The old title goes first: with two sprite titles, the opposite order would hide the one
        // just shown.
        TakeTitleDown(bar, FindTitle(oldValue));
        PutTitleUp(bar, FindTitle(newValue));
    }

    public void OnFlagInt32Chg(eFlagInt32 flag, int oldValue, int newValue)
    {
        bool isSkillSlot = flag is >= eFlagInt32.eFlagInt32_SkillSelect1 and <= eFlagInt32.eFlagInt32_SkillSelect5;
        if (!isSkillSlot || this is not Player player || !GameControl.IsContorlPlayer(this))
            return;
        // Slots count from 1, so SkillSelect3 gives slot 3.
        int slot = flag - eFlagInt32.eFlagInt32_SkillSelect1 + 1;
        // A bound slot has been reported already; going on would overwrite that answer with the
        // general one.
        if (TryReportBoundSlot(player, slot))
            return;
        // While the mount is using its own Skill2, the slot is reported unusable whatever
        // AreSkillsUsable says.
        if (HasRide() && mRide != null && SkillFunction.IsUsingSkill(mRide, mRide.GetFlagMemory(eFlagMemory_Skill2)))
        {
            ReportSlot(slot, usable: false);
            return;
        }
        ReportSlot(slot, AreSkillsUsable);
        mStateMgr?.SkillIconEnable(AreSkillsUsable);
    }

    private static mb_data_title_list? FindTitle(int id) => id == 0 ? null : mb_data_title_list.Find(id);

    private static void TakeTitleDown(LifeBar bar, mb_data_title_list? title)
    {
        // An effect title whose upan is no number, or a missing title, changes nothing. PutTitleUp
        // parses the same text, so the id removed is the id that was added.
        if (title?.kind == EffectTitle && int.TryParse(title.upan, out int effect))
            bar.DelChildObject(effect);
        else if (title?.kind == SpriteTitle)
            bar.HideSprTitle();
    }

    private static void PutTitleUp(LifeBar bar, mb_data_title_list? title)
    {
        if (title?.kind == EffectTitle && int.TryParse(title.upan, out int effect))
            bar.AddChildObject(effect);
        else if (title?.kind == SpriteTitle)
            bar.ShowSprTitle(title.upan);
    }

    private static void ReportSlot(int slot, bool usable) =>
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_NoSkill, usable, slot);

    private void OnFightStateChanged(bool isFighting)
    {
        // Comes before the equipment check, so the speed follows the fight even while mEquips is
        // null; everything after it is skipped then.
        UpdateSpeed();
        if (mEquips is null)
            return;
        (int life, bool released) = (Life, isRelease);
        LuaEvent.CallEvent(isFighting ? eLuaEvent.eLuaEvent_WorldFightUIActive : eLuaEvent.eLuaEvent_WorldUIActive);
        // Scripts that let the creature go on hearing of the fight leave it no weapon to move, effect or talk.
        if (Life != life || isRelease != released)
            return;
        // A running skill keeps the weapon where it is.
        if (!HaveAction(eActionType.Skill))
            MoveWeapon(WeaponSlot, isFighting ? DrawnHinge : SheathedHinge);
        SetStopFlag(eStopFlag.eStopFlag_noFly, eOptType.eOptType_AI, isFighting);

        // Only the start of a fight shows the effect, and only on an enemy that has the controlled
        // player as its target.
        if (isFighting && IsThreatToPlayer() && !SkillFunction.IsChaFlag(this, eChaFlag.eChaFlag_NoFightStateTip))
            ChildObject.Create(Define.ChgFightStateGFX, this);
        if (GameControl.IsContorlPlayer(this))
            ScnUnit.ShowAllPet(!isFighting);
        if (isFighting)
            mChaAIEventMgr?.OnBeginFight();
        else
            mChaAIEventMgr?.OnOverFight();
    }

    private bool IsThreatToPlayer() =>
        GameControl.IsContorlPlayer(mTarget) && PKRule.IsEnemy(GameControl.mPlayer, this);

    private void OnDuelEnded(EntityScript? opponent)
    {
        // A skill is broken off only if it is still aimed at the duel opponent; an entity that is
        // not found changes nothing.
        if (opponent != null && mTarget == opponent && HaveAction(eActionType.Skill))
            SetAction(null);
    }

    private void OnControlledFlagChanged(Player player, eFlagMemory flag, int oldValue, int value)
    {
        switch (flag)
        {
            case >= eFlagMemory_ReplaceSkill1 and <= eFlagMemory_ReplaceSkill5:
                // The result is ignored: a slot that is not bound gets no report from here.
                TryReportBoundSlot(player, flag - eFlagMemory_ReplaceSkill1 + 1);
                break;
            case eFlagMemory_BestowalHandle:
                // Only 1 mutes; any other value turns the sound on again.
                AudioSourceMgr.sysMute = value == 1;
                break;
            case eFlagMemory_Bitwise when (value & LockedByBossBit) == 0:
                EndBossLockEffect();
                break;
            // Reached only with the lock bit set. The null test keeps repeated values from
            // stacking effects, and lets a new one start once the last is gone.
            case eFlagMemory_Bitwise when mBeLockedByBossGFX.Value == null:
                mBeLockedByBossGFX = ChildObject.Create(Define.BossTargetGFX, this);
                break;
            // The height is changed by a step, not set, so steps must pair up: 0 to 1 adds 0.6, 1
            // to 0 takes it off, and a repeated 1 adds nothing.
            case eFlagMemory_XianjieStatus when value is 0 or 1 && value != oldValue:
                ChgHeadTopHeight(value == 1 ? RealmPlateLift : -RealmPlateLift);
                break;
        }
    }

    /// <summary>Tells the scripts of a slot that the player's own mount bars, or whose skill needs a state.</summary>
    private bool TryReportBoundSlot(Player player, int slot)
    {
        // True means that the slot has been reported, false that the caller still has to decide.
        if (IsRide())
        {
            ReportSlot(slot, usable: false);
            return true;
        }
        // A replacement skill goes before the selected one, and zero means there is none. Slot
        // must be 1 to 5: slot 2 reads ReplaceSkill2, then SkillSelect2.
        int skill = GetFlagMemory(eFlagMemory_ReplaceSkill1 + slot - 1);
        if (skill == 0)
            skill = player.GetFlagInt32(eFlagInt32.eFlagInt32_SkillSelect1 + slot - 1);
        if (mb_data_skill_group.Find(skill) is not { has_state_bind: >= 1 and int bind })
            return false;
        // Without a state manager the needed state cannot be present, so the slot is unusable.
        ReportSlot(slot, mStateMgr is not null && mStateMgr.HasStateBind(bind));
        return true;
    }

    private void EndBossLockEffect()
    {
        // Read before the field is cleared, which would lose it. The effect may already have gone
        // by itself, hence the null test.
        ChildObject? effect = mBeLockedByBossGFX.Value;
        mBeLockedByBossGFX = default;
        if (effect != null)
            effect.SetDead(eScnObjDeadT.eScnObjDeadT_Vanish);
    }
}
