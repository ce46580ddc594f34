/*
 * Exposes the player's on/off preferences as pairs of a getter and a setter over one flag of the
 * settings record. A getter reads the bound record and falls back to a constant before LoadConfig
 * has run. A setter goes through Change, which writes the flag and saves the record, or drops the
 * value when no record is bound. Setters that alter what name plates show also pass
 * LifeBar.UpdateConfig, which runs after the save.
 */
using Ulvo.UI;

namespace Ulvo.App;

// The plain switches. What a getter answers without a record is not always the default of a new record.
public sealed partial class GameConfig
{
    public bool GetAutoGroupEnable() => mJsonCfg?.mEnableAutoGroup ?? true;

    /// <summary>
    /// Before a record is bound the call is lost without an error: after SetAutoGroupEnable(false)
    /// the getter still answers true.
    /// </summary>
    public void SetAutoGroupEnable(bool on) => Change(record => record.mEnableAutoGroup = on);

    /// <summary>
    /// The flag is negative: true turns the effects off, so the fallback of false leaves them on.
    /// </summary>
    public bool GetDisableOtherPlayerSkillGFX() => mJsonCfg?.mDisableOtherPlayerSkillGFX ?? false;

    public void SetDisableOtherPlayerSkillGFX(bool on) => Change(record => record.mDisableOtherPlayerSkillGFX = on);

    public bool GetSysMsgEnable() => mJsonCfg?.mEnableSysMsg ?? true;

    public void SetSysMsgEnable(bool on) => Change(record => record.mEnableSysMsg = on);

    /// <summary>
    /// Answers false without a record, unlike GetSysMsgEnable; the getters for auto relive and no
    /// match do the same.
    /// </summary>
    public bool GetNoPMsgEnable() => mJsonCfg?.mEnableNoPMsg ?? false;

    public void SetNoPMsgEnable(bool on) => Change(record => record.mEnableNoPMsg = on);

    public bool GetAutoReliveEnable() => mJsonCfg?.mEnableAutoRelive ?? false;

    public void SetAutoReliveEnable(bool on) => Change(record => record.mEnableAutoRelive = on);

    public bool GetNoMatchEnable() => mJsonCfg?.mEnableNoMatch ?? false;

    public void SetNoMatchEnable(bool on) => Change(record => record.mEnableNoMatch = on);

    public bool GetCamFollowEnable() => mJsonCfg?.mEnableCamFollow ?? true;

    public void SetCamFollowEnable(bool on) => Change(record => record.mEnableCamFollow = on);

    public bool GetShowTitleEnable() => mJsonCfg?.mEnableShowTitle ?? true;

    /// <summary>
    /// The refresh comes last in Change, so UpdateConfig runs when the record already holds the new
    /// value; without a record it is not called at all.
    /// </summary>
    public void SetShowTitleEnable(bool on) => Change(record => record.mEnableShowTitle = on, LifeBar.UpdateConfig);

    public bool GetShowGuildEnable() => mJsonCfg?.mEnableShowGuild ?? true;

    public void SetShowGuildEnable(bool on) => Change(record => record.mEnableShowGuild = on, LifeBar.UpdateConfig);

    public bool GetShowXJEnable() => mJsonCfg?.mEnableShowXJ ?? true;

    public void SetShowXJEnable(bool on) => Change(record => record.mEnableShowXJ = on, LifeBar.UpdateConfig);

    /// <summary>
    /// The P switches have flags of their own: turning off mEnableShowTitle leaves
    /// mEnableShowPTitle as it was.
    /// </summary>
    public bool GetShowPTitleEnable() => mJsonCfg?.mEnableShowPTitle ?? true;

    public void SetShowPTitleEnable(bool on) => Change(record => record.mEnableShowPTitle = on, LifeBar.UpdateConfig);

    public bool GetShowPGuildEnable() => mJsonCfg?.mEnableShowPGuild ?? true;

    public void SetShowPGuildEnable(bool on) => Change(record => record.mEnableShowPGuild = on, LifeBar.UpdateConfig);

    public bool GetShowPXJEnable() => mJsonCfg?.mEnableShowPXJ ?? true;

    public void SetShowPXJEnable(bool on) => Change(record => record.mEnableShowPXJ = on, LifeBar.UpdateConfig);

    public bool GetShowPNameEnable() => mJsonCfg?.mEnableShowPName ?? true;

    public void SetShowPNameEnable(bool on) => Change(record => record.mEnableShowPName = on, LifeBar.UpdateConfig);

    public bool GetShowMTNameEnable() => mJsonCfg?.mEnableShowMTName ?? true;

    // The monster and NPC name switches refresh no plate: the plates read both at each of their periodic updates.
    public void SetShowMTNameEnable(bool on) => Change(record => record.mEnableShowMTName = on);

    public bool GetShowPetNameEnable() => mJsonCfg?.mEnableShowPetName ?? true;

    /// <summary>
    /// Refreshes the plates at once, unlike the monster and NPC name switches on either side of it.
    /// </summary>
    public void SetShowPetNameEnable(bool on) => Change(record => record.mEnableShowPetName = on, LifeBar.UpdateConfig);

    public bool GetShowNpcNameEnable() => mJsonCfg?.mEnableShowNpcName ?? true;

    public void SetShowNpcNameEnable(bool on) => Change(record => record.mEnableShowNpcName = on);

    public bool GetShowNpcPaoPaoEnable() => mJsonCfg?.mEnableShowNpcPaoPao ?? true;

    /// <summary>
    /// From here down the setters pass no refresh: they only store the flag, and the change shows
    /// when other code next asks the getter.
    /// </summary>
    public void SetShowNpcPaoPaoEnable(bool on) => Change(record => record.mEnableShowNpcPaoPao = on);

    public bool GetShowMasterTitleEnable() => mJsonCfg?.mEnableShowMasterTitle ?? true;

    public void SetShowMasterTitleEnable(bool on) => Change(record => record.mEnableShowMasterTitle = on);

    public bool GetShowTeamArrowEnable() => mJsonCfg?.mEnableShowTeamArrow ?? true;

    public void SetShowTeamArrowEnable(bool on) => Change(record => record.mEnableShowTeamArrow = on);

    public bool GetShowCopyArrowEnable() => mJsonCfg?.mEnableShowCopyArrow ?? true;

    public void SetShowCopyArrowEnable(bool on) => Change(record => record.mEnableShowCopyArrow = on);

    public bool GetShowFightDetailEnable() => mJsonCfg?.mEnableShowFightDetail ?? true;

    public void SetShowFightDetailEnable(bool on) => Change(record => record.mEnableShowFightDetail = on);

    public bool GetClickMoveEnable() => mJsonCfg?.mEnableClickMove ?? true;

    public void SetClickMoveEnable(bool on) => Change(record => record.mEnableClickMove = on);

    public bool GetFlyTouchDownEnable() => mJsonCfg?.mEnableFlyTouchDown ?? true;

    public void SetFlyTouchDownEnable(bool on) => Change(record => record.mEnableFlyTouchDown = on);

    /// <summary>
    /// Also a negative flag, but its fallback is true, so hiding is in force until a record is
    /// bound, the opposite of GetDisableOtherPlayerSkillGFX.
    /// </summary>
    public bool GetHideIrrelPtc() => mJsonCfg?.mHideIrrelPtc ?? true;

    public void SetHideIrrelPtc(bool on) => Change(record => record.mHideIrrelPtc = on);
}
