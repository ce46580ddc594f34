/*
 * Exposes the player's settings to scripts, mostly as pairs of a Set and a Get function.
 * RegSettings registers the entries that stand alone and calls three helpers for the switches, the
 * audio and camera speeds, and the levels. The delegates reach GameConfig when a script calls
 * them, so no setting is cached here and a getter reports what GameConfig holds at that moment.
 * Fractions run from 0 to 1; the volume and speed getters send theirs through AsWritten, so that
 * scripts see short decimals.
 */
using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.Lua;

// The player's settings. Each forwards to GameConfig, which saves a change at once once the settings are loaded.
public sealed partial class LuaReg_QF
{
    /// <summary>
    /// The instance is looked up on each use, so the delegates do not hold on to the one that
    /// existed when they were registered.
    /// </summary>
    private static GameConfig Settings => GameConfig.GetInstance();

    private static void RegSettings()
    {
        RegSwitches();
        RegAudioSettings();
        RegLevels();

        Function("SetShowPlayer", "Shows that fraction of the most players; gives their number.", SetShowPlayer);
        // This writes a static of Global and leaves GameConfig alone, so the call itself saves
        // nothing. The number is a multiplier, not a count of players as in SetShowPlayer.
        FunctionV(
            "SetShowPlayerNoSave",
            "Multiplies the number of players shown, for this run.",
            (int times) => Global.g_showPlayerNum = times
        );
        Function("GetShowPlayer", "The players shown, as a fraction of the most and as a number.", GetShowPlayer);
        // The call alone does not save the state; it reaches the disk together with the next
        // setting that does save.
        FunctionV(
            "SetJsonGameConfigState",
            "Sets whether the settings are new; saved with the next change.",
            (bool state) => Settings.SetJsonGameConfigState(state)
        );
        Function("GetJsonGameConfigState", "Whether the settings are new.", () => Settings.GetJsonGameConfigState());
        FunctionV("SetUseUdpNetwork", "Uses datagrams, or not.", (bool on) => Settings.UseUdpNetwork = on);
        Function("GetUseUdpNetwork", "Whether datagrams are used.", () => Settings.UseUdpNetwork);
        FunctionV("SetShadowEnable", "Does nothing.", (bool on) => Settings.SetShadowEnable(on));
        Function("GetShadowEnable", "Whether shadows were switched on.", () => Settings.GetShadowEnable());
        FunctionV(
            "SetPostEffectEnable",
            "Switches the camera's effects and the bloom, at once.",
            (bool on) => Settings.SetPostEffectEnable(on)
        );
        Function("GetPostEffectEnable", "Whether the camera's effects are on.", () => Settings.GetPostEffectEnable());
        Function("GetDeviseCapsInfo", "A report of the machine and its graphics.", () => Settings.GetDeviseCapsInfo());
        Function(
            "GetTextureFormatInfo",
            "Which texture formats the graphics device takes.",
            () => Settings.GetTextureFormatInfo()
        );
        Function(
            "GetRenderTextureFormatInfo",
            "Which formats it can draw into.",
            () => Settings.GetRenderTextureFormatInfo()
        );
    }

    /// <summary>
    /// Each row yields two script functions: "VoiceEnable" becomes SetVoiceEnable and
    /// GetVoiceEnable. The string is thus part of what scripts call, and renaming it breaks them
    /// even though the code still compiles. The delegates take the config as a parameter, so the
    /// table itself needs no instance.
    /// </summary>
    private static void RegSwitches()
    {
        (string name, Func<GameConfig, bool> get, Action<GameConfig, bool> set)[] switches =
        [
            ("VoiceEnable", config => config.GetVoiceEnable(), (config, on) => config.SetVoiceEnable(on)),
            ("AutoGroupEnable", config => config.GetAutoGroupEnable(), (config, on) => config.SetAutoGroupEnable(on)),
            (
                "DisableOtherPlayerSkillGFX",
                config => config.GetDisableOtherPlayerSkillGFX(),
                (config, on) => config.SetDisableOtherPlayerSkillGFX(on)
            ),
            ("SysMsgEnable", config => config.GetSysMsgEnable(), (config, on) => config.SetSysMsgEnable(on)),
            ("NoPMsgEnable", config => config.GetNoPMsgEnable(), (config, on) => config.SetNoPMsgEnable(on)),
            (
                "AutoReliveEnable",
                config => config.GetAutoReliveEnable(),
                (config, on) => config.SetAutoReliveEnable(on)
            ),
            ("NoMatchEnable", config => config.GetNoMatchEnable(), (config, on) => config.SetNoMatchEnable(on)),
            ("CamFollowEnable", config => config.GetCamFollowEnable(), (config, on) => config.SetCamFollowEnable(on)),
            ("ShowTitleEnable", config => config.GetShowTitleEnable(), (config, on) => config.SetShowTitleEnable(on)),
            ("ShowGuildEnable", config => config.GetShowGuildEnable(), (config, on) => config.SetShowGuildEnable(on)),
            ("ShowXJEnable", config => config.GetShowXJEnable(), (config, on) => config.SetShowXJEnable(on)),
            (
                "ShowPTitleEnable",
                config => config.GetShowPTitleEnable(),
                (config, on) => config.SetShowPTitleEnable(on)
            ),
            (
                "ShowPGuildEnable",
                config => config.GetShowPGuildEnable(),
                (config, on) => config.SetShowPGuildEnable(on)
            ),
            ("ShowPXJEnable", config => config.GetShowPXJEnable(), (config, on) => config.SetShowPXJEnable(on)),
            ("ShowPNameEnable", config => config.GetShowPNameEnable(), (config, on) => config.SetShowPNameEnable(on)),
            (
                "ShowMTNameEnable",
                config => config.GetShowMTNameEnable(),
                (config, on) => config.SetShowMTNameEnable(on)
            ),
            (
                "ShowPetNameEnable",
                config => config.GetShowPetNameEnable(),
                (config, on) => config.SetShowPetNameEnable(on)
            ),
            (
                "ShowNpcNameEnable",
                config => config.GetShowNpcNameEnable(),
                (config, on) => config.SetShowNpcNameEnable(on)
            ),
            (
                "ShowNpcPaoPaoEnable",
                config => config.GetShowNpcPaoPaoEnable(),
                (config, on) => config.SetShowNpcPaoPaoEnable(on)
            ),
            (
                "ShowMasterTitleEnable",
                config => config.GetShowMasterTitleEnable(),
                (config, on) => config.SetShowMasterTitleEnable(on)
            ),
            (
                "ShowTeamArrowEnable",
                config => config.GetShowTeamArrowEnable(),
                (config, on) => config.SetShowTeamArrowEnable(on)
            ),
            (
                "ShowCopyArrowEnable",
                config => config.GetShowCopyArrowEnable(),
                (config, on) => config.SetShowCopyArrowEnable(on)
            ),
            (
                "ShowFightDetailEnable",
                config => config.GetShowFightDetailEnable(),
                (config, on) => config.SetShowFightDetailEnable(on)
            ),
            (
                "EnableSearchDist",
                config => config.GetEnableSearchDist(),
                (config, on) => config.SetEnableSearchDist(on)
            ),
            ("ClickMoveEnable", config => config.GetClickMoveEnable(), (config, on) => config.SetClickMoveEnable(on)),
            (
                "FlyTouchDownEnable",
                config => config.GetFlyTouchDownEnable(),
                (config, on) => config.SetFlyTouchDownEnable(on)
            ),
        ];
        // The loop variables are new in each round, so each pair of lambdas captures its own row.
        // Variables declared outside the loop would be shared, and all the functions would then
        // act on the last switch.
        foreach ((string name, Func<GameConfig, bool> get, Action<GameConfig, bool> set) in switches)
        {
            FunctionV("Set" + name, "Saves a switch of the settings.", (bool on) => set(Settings, on));
            Function("Get" + name, "A switch of the settings.", () => get(Settings));
        }
    }

    private static void RegAudioSettings()
    {
        FunctionV(
            "SetMusicEnable",
            "Switches music on or off, and saves it.",
            (bool on) => Settings.SetMusicEnable(on)
        );
        FunctionV(
            "SetMusicEnableNoSave",
            "Switches music on or off for this run.",
            (bool on) => Settings.SetMusicEnableNoSave(on)
        );
        // GameConfig.GetMusicEnable is static and is bound directly, without the instance that the
        // setters go through. The same holds for GetSoundEnable below.
        Function("GetMusicEnable", "Whether music plays: saved and for this run.", GameConfig.GetMusicEnable);
        FunctionV(
            "SetSoundEnable",
            "Switches sounds on or off, and saves it.",
            (bool on) => Settings.SetSoundEnable(on)
        );
        FunctionV(
            "SetSoundEnableNoSave",
            "Switches sounds on or off for this run.",
            (bool on) => Settings.SetSoundEnableNoSave(on)
        );
        Function("GetSoundEnable", "Whether sounds play: saved and for this run.", GameConfig.GetSoundEnable);
        // Only Finite stands between the script's number and GameConfig, and the 1 is the position
        // of the argument. Turning the fraction into a percent is left to GameConfig, so a value
        // read back can differ from the one set by that rounding.
        FunctionV(
            "SetMusicVolume",
            "From 0 to 1, kept in percent.",
            (float volume) => Settings.SetMusicVolume(Finite(volume, 1))
        );
        // Widening the float 0.53 directly would hand Lua about 0.52999997. The conversion to
        // decimal keeps some seven significant digits, which gives 0.53, and the double made from
        // that prints as the script wrote it.
        Function("GetMusicVolume", "From 0 to 1.", () => AsWritten(GameConfig.GetMusicVolume()));
        FunctionV(
            "SetSoundVolume",
            "From 0 to 1, kept in percent.",
            (float volume) => Settings.SetSoundVolume(Finite(volume, 1))
        );
        Function("GetSoundVolume", "From 0 to 1.", () => AsWritten(GameConfig.GetSoundVolume()));
        FunctionV(
            "SetVoiceVolume",
            "From 0 to 1, kept in percent.",
            (float volume) => Settings.SetVoiceVolume(Finite(volume, 1))
        );
        // Unlike the music and sound volumes, this one is read through the instance.
        Function("GetVoiceVolume", "From 0 to 1.", () => AsWritten(Settings.GetVoiceVolume()));
        // The two camera speeds are registered among the audio settings because they follow the
        // same pattern: a checked fraction goes in, and AsWritten brings it out.
        FunctionV(
            "SetCamSpeed",
            "How fast the follow camera turns, from 0 to 1.",
            (float speed) => Settings.SetCamSpeed(Finite(speed, 1))
        );
        Function("GetCamSpeed", "From 0 to 1.", () => AsWritten(Settings.GetCamSpeed()));
        FunctionV(
            "SetCamWheelSpeed",
            "How fast the follow camera zooms, from 0 to 1.",
            (float speed) => Settings.SetCamWheelSpeed(Finite(speed, 1))
        );
        Function("GetCamWheelSpeed", "From 0 to 1.", () => AsWritten(Settings.GetCamWheelSpeed()));
    }

    private static void RegLevels()
    {
        // The slider is reduced to three steps, so GetResolution gives the step and not the exact
        // number that was set.
        FunctionV(
            "SetResolution",
            "Renders at half, three quarters or full resolution, by a slider from 0 to 1.",
            (float level) => Settings.SetResolution(level)
        );
        // The fraction applies to the saved resolution and not to the full one: 0.5 on top of a
        // saved half renders at a quarter.
        FunctionV(
            "SetResolutionNoSave",
            "Renders at that fraction of the saved resolution, for a while.",
            (float fraction) => Settings.SetResolutionNoSave(Finite(fraction, 1))
        );
        // The possible levels 0, 0.5 and 1 are exact in single precision, so they need no
        // AsWritten. The other two level getters rely on the same.
        Function("GetResolution", "The saved level: 0, 0.5 or 1.", () => Settings.GetResolution());
        FunctionV(
            "SetParticleLevel",
            "Few or all effects, by a slider from 0 to 1.",
            (float level) => Settings.SetParticleLevel(level)
        );
        Function("GetParticleLevel", "0 or 1.", () => Settings.GetParticleLevel());
        FunctionV(
            "SetTextureLevel",
            "The quality of graphics, by a slider from 0 to 1.",
            (float level) => Settings.SetTextureLevel(level)
        );
        // This is the getter that belongs to SetTextureLevel, although the names do not match; a
        // script that looks for GetTextureLevel finds none among these entries.
        Function("GetGraphicsLevel", "0, 0.5 or 1.", () => Settings.GetGraphicsLevel());
    }

    /// <summary>A percent as the script wrote it: 0.53 rather than the 0.52999997 of single precision.</summary>
    private static double AsWritten(float fraction) => (double)(decimal)fraction;

    private static int SetShowPlayer(float fraction)
    {
        // The cast cuts towards zero. If the maximum were 40, 0.49 would give 19.6 and so 19,
        // while 0.01 would give 0.4 and so 0, which the next step raises to 1. A slider at its
        // lowest end therefore still shows one player.
        int count = (int)(fraction * Define.VisionPlayerMax);
        if (count == 0)
            count = 1;
        Settings.ShowPlayerNum(count);
        // The script gets the number after cutting and raising, so it can display what was really
        // passed to GameConfig.
        return count;
    }

    /// <summary>
    /// The fraction is worked out from the stored count, so it need not equal the one given to
    /// SetShowPlayer: with a maximum of 40, 0.49 is stored as 19 and comes back as 0.475. The tuple
    /// reaches the script as two results, the fraction first.
    /// </summary>
    private static (double, int) GetShowPlayer()
    {
        int count = Settings.GetShowPlayerNum();
        // The cast comes before the division, so the quotient keeps its fraction; dividing whole
        // numbers would give 0 for each count below the maximum.
        return ((double)count / Define.VisionPlayerMax, count);
    }
}
