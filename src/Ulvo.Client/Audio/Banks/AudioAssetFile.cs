/*
 * Opens a sound file as one low-level sound handle, which AudioInstFile plays on channels. Load
 * gets the handle and the length in one call, and CreateInst gives null until it has succeeded. A
 * failed load sets mFailed, which Unload keeps, so later loads return at once.
 */
using Ulvo.App;
using Ulvo.Native.AudioBanks;
using static Ulvo.Audio.SoundMiddlewareApi;

namespace Ulvo.Audio;

/// <summary>A plain sound file held by the low-level system. The asset table makes banks only, so nothing makes these.</summary>
public sealed class AudioAssetFile(string name, string soundName) : AudioAsset(name)
{
    public nint mSound;
    public readonly string mSoundName = soundName;

    public override bool isLoaded => mSound != 0;

    public override void Load()
    {
        if (mSound != 0 || mFailed || AudioManager.instance is not { lowlevelSystemPtr: not 0 } manager)
            return;
        byte[]? uri = AudioMakeUri.GetUtf8(mSoundName);
        SoundResult result = uri is null
            ? SoundResult.ERR_FILE_NOTFOUND
            : System_CreateSound(manager.lowlevelSystemPtr, uri, CreateCompressedSample, out mSound);
        if (result != SoundResult.OK)
        {
            mFailed = true;
            AppLog.Error("AudioAssetFile.Load error : {0}, {1}", result, mSoundName);
            return;
        }
        Sound_GetLength(mSound, out uint length, TimeUnitMilliseconds);
        // Milliseconds to seconds: 1500 gives 1.5.
        mLength = length * 0.001f;
    }

    public override void Unload()
    {
        if (mSound == 0)
            return;
        Sound_Release(mSound);
        mSound = 0;
    }

    /// <summary>
    /// Unlike a bank, whose Release does nothing, a file gives up its handle here.
    /// </summary>
    public override void Release() => Unload();

    public override void Reload(ReloadInfo info) => ReloadInTwoPasses(info, Load);

    public override AudioInst? CreateInst()
    {
        // AudioInstFile.Play needs the handle and does not wait for one.
        if (!isLoaded)
            return null;
        return Track(new AudioInstFile(this));
    }
}
