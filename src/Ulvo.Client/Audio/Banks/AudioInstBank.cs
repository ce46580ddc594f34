/*
 * Carries one event instance from the request to play, through the wait for its bank, to its end.
 * Play marks the sound as playing and StartPending, then calls Update, which must go on being
 * called: it starts the event once the bank is Loaded, then moves it, restarts it if it loops, or
 * stops it. mIsPlaying holds the wish to play and mState how far the instance has come. Failed is
 * final: Play and Stop then return at once.
 */
using Ulvo.App;
using Ulvo.Native.AudioBanks;
using static Ulvo.Audio.SoundMiddlewareApi;

namespace Ulvo.Audio;

/// <summary>Plays one instance of its bank's event, once the bank has loaded.</summary>
public sealed class AudioInstBank(AudioAssetBank asset) : AudioInst(asset)
{
    public const int StartPending = 0;
    public const int Created = 1;
    public const int Stopped = 2;
    public const int Failed = 3;

    /// <summary>
    /// One bit for each listener index, counted from zero: 2 is 1 &lt;&lt; 1.
    /// </summary>
    private const uint HeardByListenerOne = 2;

    public int mState;
    public nint mEventInst;

    /// <summary>
    /// Null once Destroy has cleared the asset, which leaves a pending update nothing to do.
    /// </summary>
    private AudioAssetBank? bank => mAudioAsset as AudioAssetBank;

    public override bool isLoaded => mEventInst != 0;

    public int playbackState
    {
        get
        {
            Studio_EventInstance_GetPlaybackState(mEventInst, out int state);
            return state;
        }
    }

    public override float time
    {
        get => Studio_EventInstance_GetTimelinePosition(mEventInst, out int ms) == SoundResult.OK ? ms * 0.001f : 0;
        set => Studio_EventInstance_SetTimelinePosition(mEventInst, (int)(value * 1000));
    }

    public override nint channelGroup
    {
        get => Studio_EventInstance_GetChannelGroup(mEventInst, out nint group) == SoundResult.OK ? group : 0;
        set { }
    }

    public override void Update()
    {
        switch (mState)
        {
            case StartPending:
                UpdatePending();
                break;
            case Created when mIsPlaying:
                if (playbackState == (int)SoundPlaybackState.Stopped)
                {
                    if (!mLoop)
                    {
                        Stop();
                        return;
                    }
                    // Looping is done here, by starting the same event instance again after it has
                    // ended.
                    Studio_EventInstance_Start(mEventInst);
                }
                UpdatePosition();
                break;
        }
    }

    private void UpdatePending()
    {
        if (bank is not { } owner)
            return;
        int loading = owner.loadingState;
        if (loading == (int)SoundLoadingState.Error)
        {
            // A bank that failed to load never will, so what waits on it has failed too and may be let go.
            (mIsPlaying, mState) = (false, Failed);
            return;
        }
        // Not loaded yet: the state stays StartPending and the next Update asks again.
        if (loading != (int)SoundLoadingState.Loaded)
            return;
        // A replay reuses the existing instance; one is created only where there is none.
        if (mEventInst == 0 && (mEventInst = owner.CreateEventInst()) == 0)
        {
            (mIsPlaying, mState) = (false, Failed);
            return;
        }
        if (mHasTarget)
        {
            Studio_EventInstance_SetListenerMask(mEventInst, HeardByListenerOne);
            // Distances start at -1, for not set, and are then not passed on: Bind(target, -1, 20)
            // changes the maximum only.
            if (mMinDistance >= 0)
                Studio_EventInstance_SetProperty(mEventInst, SoundEventInstance.MinimumDistanceProperty, mMinDistance);
            if (mMaxDistance >= 0)
                Studio_EventInstance_SetProperty(mEventInst, SoundEventInstance.MaximumDistanceProperty, mMaxDistance);
        }
        mState = Created;
        // An instance that CreateInst updated before any Play ends here, ready but silent.
        if (!mIsPlaying)
            return;
        // Place and volume go in before the start, so the first moment sounds right; a volume set
        // before the instance existed was only stored until now.
        UpdatePosition();
        UpdateVolume();
        Studio_EventInstance_Start(mEventInst);
        if (QF.AssetTool.m_load_perf)
            AppLog.Note("event play  : {0}", owner.mName);
    }

    public override void Play()
    {
        if (mState == Failed)
            return;
        if (mEventInst != 0)
            DoStop();
        (mIsPlaying, mState) = (true, StartPending);
        Update();
    }

    public override void Stop()
    {
        if (mState == Failed)
            return;
        if (mEventInst == 0)
        {
            // A start that still waits for its bank is called off rather than left to sound later.
            if (mState == StartPending && mIsPlaying)
                mIsPlaying = false;
            return;
        }
        DoStop();
    }

    /// <summary>
    /// Keeps the event instance, so the next Play can start it without creating one.
    /// </summary>
    public void DoStop()
    {
        (mIsPlaying, mState) = (false, Stopped);
        Studio_EventInstance_Stop(mEventInst, StopImmediate);
    }

    /// <summary>
    /// Leaves mIsPlaying as it was, which the second pass of Reload relies on.
    /// </summary>
    public override void OnDestroy()
    {
        if (mEventInst == 0)
            return;
        Studio_EventInstance_Stop(mEventInst, StopImmediate);
        Studio_EventInstance_Release(mEventInst);
        mEventInst = 0;
    }

    public void UpdatePosition()
    {
        if (!TryGetPlace(out Vector3 at))
            return;
        var attributes = new Sound3DAttributes { position = new SoundVector(at.x, at.y, at.z) };
        Studio_EventInstance_Set3DAttributes(mEventInst, attributes);
    }

    public override void UpdateVolume()
    {
        // Mute leaves both factors stored: 0.5 and 0.4 give 0.2 again once it is off.
        if (mEventInst != 0)
            Studio_EventInstance_SetVolume(mEventInst, mMute ? 0 : mVolume * mVolumeScale);
    }

    public override void Reload(ReloadInfo info)
    {
        if (info.inst is null)
        {
            info.inst = this;
            // Only an existing event instance has a position to carry; a sound still waiting for
            // its bank keeps its state and is started by Update.
            if (mEventInst != 0)
            {
                info.data = time;
                OnDestroy();
            }
            return;
        }
        info.inst = null;
        if (info.data is float seconds && mIsPlaying)
        {
            // Play has an event instance ready on return only if the bank is loaded again by now,
            // and setting the time needs that instance.
            Play();
            time = seconds;
        }
    }
}
