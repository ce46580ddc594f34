using Ulvo.App;
using Ulvo.Native.AudioBanks;

namespace Ulvo.Audio;

// Taking the sound system down and up again, for a new output device and for the updater's unload.
public sealed partial class AudioManager
{
    /// <summary>Rebuilds the system within the call; what played goes on where it was, and the listener stays.</summary>
    public void ResetDevice()
    {
        if (studioSystem is null)
            return;
        AppLog.Log("AudioManager: ResetDevice");
        var assetRecords = new List<AudioAsset.ReloadInfo>();
        foreach (AudioAsset? asset in audioAssets.Values)
            if (asset is not null)
            {
                var record = new AudioAsset.ReloadInfo();
                asset.Reload(record);
                assetRecords.Add(record);
            }
        var instRecords = new List<AudioInst.ReloadInfo>();
        foreach (AudioInst inst in audioInsts)
        {
            var record = new AudioInst.ReloadInfo();
            inst.Reload(record);
            instRecords.Add(record);
        }
        Transform? listener = mListener;
        AppLog.Log("AudioManager: UnloadSystem");
        UnloadSystem();
        AppLog.Log("AudioManager: InitSystem");
        InitSystem();
        // The listener was the player's before the reset and still is; only a new manager starts on its own object.
        mListener = listener;
        LoadBankSample("MasterBank.strings");
        LoadBankSample("MasterBank");
        studioSystem?.FlushSampleLoading();
        InitBus();
        studioSystem?.FlushSampleLoading();
        InitDone();
        foreach (AudioAsset.ReloadInfo record in assetRecords)
            record.asset?.Reload(record);
        foreach (AudioInst.ReloadInfo record in instRecords)
            record.inst?.Reload(record);
        AppLog.Log("AudioManager: ResetDevice done");
    }

    public void Reload()
    {
        if (studioSystem is null)
            return;
        AppLog.Note("AudioManager: Reload start");
        AppLog.Note("AudioManager: Reload done");
    }

    public void ShowDebugInfo() => AudioManagerInfo.Show(true);

    public static void Unload()
    {
        if (instance == null)
            return;
        AudioManager manager = instance;
        manager.UnloadAll();
        Destroy(manager.GameObject);
    }

    private void UnloadAll()
    {
        if (studioSystem is null)
        {
            if (instance == this)
                instance = null;
            return;
        }
        EngineLog.Log("AudioManager: OnDestroy start");
        foreach (AudioAsset? asset in audioAssets.Values)
            asset?.Release();
        fadeInfos.Clear();
        UnloadSystem();
        if (instance == this)
            instance = null;
        EngineLog.Log("AudioManager: OnDestroy done");
    }

    private void UnloadSystem()
    {
        if (studioSystem is { } studio)
        {
            studio.FlushSampleLoading();
            studio.UnloadAll();
            studio.Release();
        }
        ForgetSystem();
        (busMaster, busMusic, busSound) = (null, null, null);
        (channelMaster, channelMusic, channelSound, mixerHead) = (null, null, null, null);
    }

    /// <summary>
    /// Lets go of the system. Whatever output type was applied went with it: the next system starts on the default
    /// output, so the device's choice must be applied to it again.
    /// </summary>
    private void ForgetSystem()
    {
        AudioMixer.RemoveVoice(_voice);
        (studioSystem, lowlevelSystem, studioSystemPtr, lowlevelSystemPtr) = (null, null, 0, 0);
        AndroidConfig.applyOutput = SoundOutputType.Unknown;
    }
}
