/*
 * Loads one bank file, finds the event named after the asset and makes instances of it for
 * AudioInstBank. Load by default only starts the work: a non-zero mBank may still be loading, so
 * AudioInstBank polls loadingState and calls CreateEventInst once that says Loaded. A failure, at
 * once or found later by the poll, sets mFailed, and Load then does nothing.
 */
using QF;
using Ulvo.App;
using Ulvo.Native.AudioBanks;
using static Ulvo.Audio.SoundMiddlewareApi;

namespace Ulvo.Audio;

/// <summary>A bank file with the one event that it is named for.</summary>
public sealed class AudioAssetBank(string name, string bankName) : AudioAsset(name)
{
    public nint mBank;
    public nint mEvent;
    public readonly string mBankName = bankName;
    public readonly string mEventName = "event:/" + name;
    public bool mEventLoaded;

    public override bool isLoaded => mBank != 0;

    public override void Load() => Load(LoadBankNonBlocking);

    public void Load(int flags)
    {
        if (mBank != 0 || mFailed || AudioManager.instance is not { studioSystemPtr: not 0 } manager)
            return;
        byte[]? uri = AudioMakeUri.GetUtf8(mBankName);
        nint bank = 0;
        SoundResult result = uri is null
            ? SoundResult.ERR_FILE_NOTFOUND
            : Studio_System_LoadBankFile(manager.studioSystemPtr, uri, flags, out bank);
        if (result != SoundResult.OK)
        {
            mFailed = true;
            AppLog.Error("AudioAssetBank.Load error : {0}, {1}", result, mBankName);
            return;
        }
        if (AssetTool.m_load_perf)
            AppLog.Note("bank load : {0}", mBankName);
        mBank = bank;
    }

    /// <summary>Error when the load failed; without a handle neither loading nor loaded.</summary>
    public int loadingState
    {
        get
        {
            if (mFailed)
                return (int)SoundLoadingState.Error;
            Studio_Bank_GetLoadingState(mBank, out int state);
            // A non-blocking load can fail after Load got its OK, so the error is noted here as
            // well.
            if (state == (int)SoundLoadingState.Error)
                mFailed = true;
            return state;
        }
    }

    public SoundResult LoadSampleData()
    {
        Load();
        return Studio_Bank_LoadSampleData(mBank);
    }

    public nint CreateEventInst()
    {
        if (mEvent == 0)
        {
            if (mEventLoaded || AudioManager.instance is not { studioSystemPtr: not 0 } manager)
                return 0;
            // Set before the lookup, so an event that is not found is not looked up again until
            // Unload clears the flag.
            mEventLoaded = true;
            if (Studio_System_GetEvent(manager.studioSystemPtr, AudioMakeUri.GetUtf8Plain(mEventName), out mEvent) != 0)
                return mEvent = 0;
            Studio_EventDescription_GetLength(mEvent, out int length);
            // Milliseconds to seconds: 2500 gives 2.5.
            mLength = length * 0.001f;
        }
        return Studio_EventDescription_CreateInstance(mEvent, out nint instance) == SoundResult.OK ? instance : 0;
    }

    public override AudioInst? CreateInst()
    {
        AudioInstBank inst = Track(new AudioInstBank(this));
        // Gives the instance its event at once when the bank is already loaded; otherwise it stays
        // pending for later updates.
        inst.Update();
        return inst;
    }

    public override void Unload()
    {
        if (mBank == 0)
            return;
        // The event handle came from this bank, so it is dropped too and looked up afresh after
        // the next load.
        nint bank = mBank;
        (mBank, mEvent, mEventLoaded) = (0, 0, false);
        Studio_Bank_Unload(bank);
        if (AssetTool.m_load_perf)
            AppLog.Note("SoundBank unload : name={1}", 0, mName);
    }

    public override void Release() { }

    /// <summary>
    /// Uses the normal flag, not the non-blocking one: AudioInstBank.Reload sets the time right
    /// after Play, which needs a loaded bank.
    /// </summary>
    public override void Reload(ReloadInfo info) => ReloadInTwoPasses(info, () => Load(LoadBankNormal));
}
