/*
 * Starts the sound system and holds the state that the rest of the manager works on. Init makes
 * the manager object through InitBasic and then runs InitCoroutine, which goes through InitSystem,
 * the two master banks, InitBus and InitDone in that order, since the later steps use what the
 * earlier ones have set up. A failed step in InitSystem throws from CheckInitResult after the
 * half-made system has been let go. Code that waits for sound polls InitCheck, which turns true on
 * success and on failure alike. ResetDevice repeats the same steps without the coroutine.
 */
using System.Collections;
using QF;
using Ulvo.App;
using Ulvo.Native.AudioBanks;
using VuRO_Vexo;

namespace Ulvo.Audio;

/// <summary>
/// Owns the sound system when the packages hold the master bank: starts it in steps, loads the master banks, finds the
/// buses, keeps the sound assets and live instances, and follows the settings, the listener and the output device.
/// </summary>
public sealed partial class AudioManager : ScriptComponent
{
    public const string MasterBankFile = "Assets/Art/Sounds/MasterBank.bank";
    public const uint seedBase = 0x40000000;

    public static AudioManager? instance;
    public static int sampleBufferLimit = 512;
    /// <summary>
    /// Counts the managers made, so AndroidConfig.Init runs for the first one and not again after
    /// an Unload.
    /// </summary>
    public static int initCount;
    public static bool appQuit;
    public static readonly string[] soundExt = [".ogg", ".wav", ".mp3"];

    public readonly List<FadeInfo> fadeInfos = new(10);
    public FadeInfo? fadeInfoFree;
    public SoundStudio? studioSystem;
    public SoundCore? lowlevelSystem;
    public SoundBus? busMaster,
        busMusic,
        busSound;
    public SoundChannelGroup? channelMaster,
        channelMusic,
        channelSound;
    public SoundMeter? mixerHead;
    public nint studioSystemPtr,
        lowlevelSystemPtr;
    public uint seedID = seedBase;
    public readonly List<AudioInst> audioInsts = new(100);
    public readonly Dictionary<string, AudioAsset?> audioAssets = new(100);
    public readonly List<AudioAsset> idleAudioAssets = new(50);
    public int idleLimit = 3072000;
    public int idleLife = 60000;
    public int idleUpdateTick = Clock.TickCount;
    public bool mDirtyConfig = true;
    public bool mInitDone;
    public Transform? mListener;

    // Set when the start-up routine has ended, well or badly; a failed start must not stall the load that waits.
    private bool _initEnded;
    private readonly MiddlewareVoice _voice = new();

    /// <summary>The one manager, or null without a master bank.</summary>
    public static AudioManager? Instance => instance;

    public static void Init()
    {
        if (InitBasic())
            instance!.QF_StartBoostCoroutine("AudioManager.Init", instance!.InitCoroutine());
    }

    public static bool InitBasic()
    {
        if (instance != null)
        {
            AppLog.Error("AudioManager is already init ...");
            return false;
        }
        // Without a master bank instance stays null, so static requests return early and InitCheck
        // lets the load go on.
        if (!AssetMgr.Exists(MasterBankFile))
        {
            AppLog.Error("AudioManager no master bank");
            return false;
        }
        try
        {
            GameObject holder = GameApp.CreateManagerObject("AudioManager");
            instance = holder.AddComponent<AudioManager>();
            if (initCount++ == 0)
                AndroidConfig.Init();
            AppLog.Log("AudioManager.InitBasic done");
            return true;
        }
        catch (Exception exception)
        {
            AppLog.Error(exception.ToString());
            // A half-made manager would refuse every later start and keep the load waiting for it.
            if (instance != null)
            {
                Destroy(instance.GameObject);
                instance = null;
            }
            return false;
        }
    }

    /// <summary>
    /// True once the banks and buses are ready; also when there is nothing to wait for: no manager, or a start that
    /// failed.
    /// </summary>
    public static bool InitCheck() => instance == null || instance.mInitDone || instance._initEnded;

    /// <summary>
    /// Tests the range alone: 0x40000001 passes, while 0 and seedBase itself do not. An id that
    /// passes may belong to an instance already gone; FindInst tells.
    /// </summary>
    public static bool CheckID(uint id) => id > seedBase;

    private IEnumerator InitCoroutine()
    {
        // The finally block also runs when InitSystem throws, so _initEnded is set and InitCheck
        // stops holding up the load.
        try
        {
            AppLog.Log("AudioManager: InitCoroutine");
            InitSystem();
            AudioAssetBank? strings = LoadBankSample("MasterBank.strings");
            AudioAssetBank? master = LoadBankSample("MasterBank");
            yield return null;
            // Waits one frame per turn. A bank that was not found is null and is skipped, and any
            // state other than Loading ends the wait, whether or not the load succeeded.
            while (strings != null && strings.loadingState == (int)SoundLoadingState.Loading)
                yield return null;
            while (master != null && master.loadingState == (int)SoundLoadingState.Loading)
                yield return null;
            studioSystem?.FlushSampleLoading();
            InitBus();
            yield return null;
            studioSystem?.FlushSampleLoading();
            InitDone();
            AppLog.Log("AudioManager: InitCoroutine done");
        }
        finally
        {
            _initEnded = true;
        }
    }

    private void InitSystem()
    {
        // This overwrites any listener set before, so ResetDevice saves the old one and puts it
        // back after the call.
        mListener = Transform;
        studioSystem = SoundStudio.Create();
        CheckInitResult(
            studioSystem.IsValid ? SoundResult.OK : SoundResult.ERR_UNINITIALIZED,
            "Creating System Object"
        );
        lowlevelSystem = studioSystem.Core;
        (studioSystemPtr, lowlevelSystemPtr) = (studioSystem.Handle, lowlevelSystem.Handle);
        // InitFS reads lowlevelSystemPtr, so it must follow the assignment of the handles, and it
        // must run before the first bank is loaded so that the file callbacks are in place.
        InitFS();
        AndroidConfig.ResetOutputType(lowlevelSystem);
        CheckInitResult(lowlevelSystem.SetSoftwareChannels(32), "Set software channels");
        CheckInitResult(
            lowlevelSystem.SetSoftwareFormat(AndroidConfig.nativeSampleRate, SoundCore.SpeakerModeStereo, 0),
            "Set software format"
        );
        CheckInitResult(lowlevelSystem.SetAdvancedSettings(32, Clock.TickCount), "Set advanced settings");
        CheckInitResult(studioSystem.Initialize(128), "Calling initialize");
        AudioMixer.AddVoice(_voice);
    }

    private void InitFS()
    {
        var info = new World.AudioFS_INFO
        {
            pkgGetFileSize = PkgTools.PackageReader.PkgFunctions.getPkgFunction(7) as Native.Packages.FuncGetFileSize,
            pkgDestroyBuffer =
                PkgTools.PackageReader.PkgFunctions.getPkgFunction(11) as Native.Packages.FuncDestroyBuffer,
            pkgReadBuffer = PkgTools.PackageReader.PkgFunctions.getPkgFunction(8) as Native.Packages.FuncReadBuffer,
            pkgGetFileContent =
                PkgTools.PackageReader.PkgFunctions.getPkgFunction(6) as Native.Packages.FuncGetFileContent,
        };
        // Takes the package functions by reference and fills in the audioFile callbacks that the
        // call below hands to the system; the initializer above leaves them unset.
        VuRO.AudioFS_Reset(ref info);
        AudioMakeUri.uriType = AudioMakeUri.FileUris;
        SoundMiddlewareApi.System_SetFileSystem(
            lowlevelSystemPtr,
            info.audioFileOpen,
            info.audioFileClose,
            info.audioFileRead,
            info.audioFileSeek,
            null,
            null,
            0
        );
    }

    private void InitBus()
    {
        if (studioSystem is null)
            return;
        // Runs after the master banks are loaded and before the buses are looked up. An event that
        // is not found is passed over, and the new instances are not kept here.
        foreach (string path in (ReadOnlySpan<string>)["event:/Master/music", "event:/Master/sound"])
            if (studioSystem.GetEvent(path) is { } description)
                studioSystem.CreateInstance(description);
        busMaster = studioSystem.FindBus(SoundStudio.MasterBusPath);
        busMusic = studioSystem.FindBus("bus:/music");
        busSound = studioSystem.FindBus("bus:/sound");
    }

    /// <summary>
    /// The master falls back to the core's own group when its bus is missing; music and sound have
    /// no fallback, so they stay null and UpdateVolume skips them. mInitDone is set last so that
    /// LateUpdate starts with groups and volumes in place.
    /// </summary>
    private void InitDone()
    {
        (channelMaster, channelMusic, channelSound) = (
            busMaster?.Group ?? lowlevelSystem?.MasterGroup,
            busMusic?.Group,
            busSound?.Group
        );
        mixerHead = channelMaster?.Meter;
        if (mixerHead is not null)
            (mixerHead.InputMetering, mixerHead.OutputMetering) = (false, true);
        LogSystemProperties();
        UpdateVolume();
        mInitDone = true;
    }

    private void LogSystemProperties()
    {
        if (lowlevelSystem is not { } core)
            return;
        // Kept for the buffer figure in the log, which is in milliseconds: a minBufferSize of 4800
        // at a rate of 48000 gives 100. A rate of 0 logs 0 instead of dividing by zero.
        int rate = core.SampleRate;
        AppLog.Log(
            "AudioManager: DSPBuffer={0}x{1}, Output={2}, SampleRate={3}, SampleBuffer={4}|{5}, MinBufferSize={6}, NativeSampleRate={7}, FramesPerBuffer={8}, API={9}, SpeakerMode={10}, SpeakerCount={11}",
            core.DspBufferLength,
            core.DspBufferCount,
            core.OutputType,
            rate,
            rate == 0 ? 0 : AndroidConfig.minBufferSize * 1000L / rate,
            sampleBufferLimit,
            AndroidConfig.minBufferSize,
            AndroidConfig.nativeSampleRate,
            AndroidConfig.framesPerBuffer,
            AndroidConfig.sdkVersion,
            core.SpeakerMode == SoundCore.SpeakerModeStereo ? "STEREO" : core.SpeakerMode.ToString(),
            core.RawSpeakers
        );
    }

    internal void CheckInitResult(SoundResult result, string cause)
    {
        if (result == SoundResult.OK)
            return;
        // Release must come before ForgetSystem, which drops the reference. With studioSystem
        // null, LateUpdate and later requests return early.
        studioSystem?.Release();
        ForgetSystem();
        throw new InvalidOperationException($"AudioManager: init failed, result={result}, cause={cause}");
    }

    /// <summary>Lets the engine's mixer hear the sound system.</summary>
    private sealed class MiddlewareVoice : IMixerVoice
    {
        /// <summary>
        /// Looks up the current manager and system on each call, so it follows a device reset
        /// without being rebuilt and leaves the buffer alone when there is no system.
        /// </summary>
        public void MixInto(Span<float> stereo, int sampleRate)
        {
            if (instance != null)
                instance.studioSystem?.MixInto(stereo, sampleRate);
        }
    }
}
