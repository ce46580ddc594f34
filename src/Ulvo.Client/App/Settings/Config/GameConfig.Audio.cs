/*
 * Stores and applies the player's choices for music, sound and voice. Saved setters go through
 * Change, which writes the record, saves it and only then runs the refresh of the audio sources;
 * without a record it does none of this. Music and sound also obey an unsaved global flag.
 */
using Ulvo.Audio;

namespace Ulvo.App;

public sealed partial class GameConfig
{
    /// <summary>
    /// Both the saved switch and the global flag must be on; without a record the answer is true
    /// whatever the flag says.
    /// </summary>
    public static bool GetMusicEnable() =>
        GetInstance().mJsonCfg is not { } record || (record.mEnableMusic && Global.g_MusicState);

    public static bool GetSoundEnable() =>
        GetInstance().mJsonCfg is not { } record || (record.mEnableSound && Global.g_SoundState);

    public static float GetMusicVolume() => FromPercent(GetInstance().mJsonCfg?.mMusicVolume);

    public static float GetSoundVolume() => FromPercent(GetInstance().mJsonCfg?.mSoundVolume);

    public bool GetVoiceEnable() => mJsonCfg?.mEnableVoice ?? true;

    public float GetVoiceVolume() => FromPercent(mJsonCfg?.mVoiceVolume);

    public void SetMusicEnable(bool on) => Change(record => record.mEnableMusic = on, AudioSourceMgr.UpdateMusicVolumn);

    /// <summary>
    /// Leaves the record untouched, so the saved choice counts again once the flag is back on;
    /// unlike SetMusicEnable, it also takes effect before a record is bound.
    /// </summary>
    public void SetMusicEnableNoSave(bool on)
    {
        Global.g_MusicState = on;
        AudioSourceMgr.UpdateMusicVolumn();
    }

    public void SetMusicVolume(float v) =>
        Change(record => record.mMusicVolume = ToPercent(v), AudioSourceMgr.UpdateMusicVolumn);

    public void SetSoundEnable(bool on) => Change(record => record.mEnableSound = on, RefreshSoundMute);

    public void SetSoundEnableNoSave(bool on)
    {
        Global.g_SoundState = on;
        RefreshSoundMute();
    }

    public void SetSoundVolume(float v) => Change(record => record.mSoundVolume = ToPercent(v), RefreshSoundVolume);

    public void SetVoiceEnable(bool on) => Change(record => record.mEnableVoice = on);

    public void SetVoiceVolume(float v) => Change(record => record.mVoiceVolume = ToPercent(v));

    /// <summary>
    /// Area sounds are refreshed by a call of their own, here for muting and in RefreshSoundVolume
    /// for loudness.
    /// </summary>
    private static void RefreshSoundMute()
    {
        AudioSourceMgr.UpdateSoundVolumn();
        AreaSound.SourceInfo.UpdateMute();
    }

    private static void RefreshSoundVolume()
    {
        AudioSourceMgr.UpdateSoundVolumn();
        AreaSound.SourceInfo.UpdateVolumn();
    }
}
