namespace Ulvo.App;

/// <summary>The player's settings. The names and the order of the fields are those of the saved file.</summary>
public sealed class JsonGameConfig : UJsonBase<JsonGameConfig>
{
    // Set and read by the scripts alone.
    public bool mbFirst = true;

    // Graphics. The levels are percentages.
    public bool mEnableLight = true;
    public bool mEnableShadow;
    public bool mEnableDepth;
    public bool mEnableSoftEdge;
    public bool mEnablePoseEffect;
    public bool mEnableBloom;
    public int mResolution = 100;
    public int mGraphicsLevel = 100;
    public int mParticleLevel = 100;

    // True until the first scene has chosen a resolution for this screen.
    public bool mFirstTime = true;

    // Unused, but kept in the file.
    public int mRenderPhase;

    // How many other players are shown.
    public int player_vision_num = 20;

    // Sound.
    public bool mEnableMusic = true;
    public bool mEnableSound = true;
    public bool mEnableVoice = true;

    // Preferences that only the scripts act on.
    public bool mEnableAutoGroup;
    public bool mEnableSysMsg = true;
    public bool mEnableNoPMsg;
    public bool mEnableAutoRelive;
    public bool mEnableNoMatch;
    public bool mEnableCamFollow = true;

    // Controls, effects and the network.
    public bool mEnableClickMove;
    public bool mEnableFlyTouchDown;
    public bool mHideIrrelPtc = true;
    public bool mUseUdpNetwork;
    public bool mEnableSearchDist = true;

    // The player's own plate: title, guild and rank title.
    public bool mEnableShowTitle = true;
    public bool mEnableShowGuild = true;
    public bool mEnableShowXJ = true;

    // Other players' plates.
    public bool mEnableShowPTitle;
    public bool mEnableShowPGuild;
    public bool mEnableShowPXJ = true;
    public bool mEnableShowPName = true;

    // The plates of monsters, pets and other creatures, and what else is shown over the scene.
    public bool mEnableShowMTName;
    public bool mEnableShowPetName;
    public bool mEnableShowNpcName = true;
    public bool mEnableShowNpcPaoPao = true;
    public bool mEnableShowMasterTitle = true;
    public bool mEnableShowTeamArrow = true;
    public bool mEnableShowCopyArrow = true;
    public bool mEnableShowFightDetail;
    public bool mDisableOtherPlayerSkillGFX;

    // Percentages.
    public int mMusicVolume = 100;
    public int mSoundVolume = 100;
    public int mVoiceVolume = 100;
    public int mCamSpeed = 100;
    public int mCamWheelSpeed = 100;
}
