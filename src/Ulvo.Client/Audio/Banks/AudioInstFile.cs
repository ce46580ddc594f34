/*
 * Plays a loaded file on a channel taken anew by each Play. Nothing waits here: without a sound
 * handle or a low-level system, Play leaves the instance not playing. Update must be called
 * repeatedly to notice that the channel has ended, and then plays a looping sound again or drops
 * the handle through Stop.
 */
using Ulvo.Native.AudioBanks;
using static Ulvo.Audio.SoundMiddlewareApi;

namespace Ulvo.Audio;

/// <summary>Plays an <see cref="AudioAssetFile"/> on a low-level channel.</summary>
public sealed class AudioInstFile(AudioAssetFile asset) : AudioInst(asset)
{
    public nint mChannel;
    public nint mChannelGroup;

    public override bool isLoaded => mChannel != 0;

    public override float time
    {
        get => Channel_GetPosition(mChannel, out uint ms, TimeUnitMilliseconds) == SoundResult.OK ? ms * 0.001f : 0;
        // A negative time is held at 0, since the position is unsigned: 1.5 gives 1500, -0.5 gives
        // 0.
        set => Channel_SetPosition(mChannel, (uint)Math.Max(value * 1000, 0), TimeUnitMilliseconds);
    }

    public override nint channelGroup
    {
        get => mChannelGroup;
        set
        {
            // The group is handed over when Play starts the sound, so a change is taken only while
            // there is no channel.
            if (mChannel == 0)
                mChannelGroup = value;
        }
    }

    public override void Play()
    {
        // Ends the channel of an earlier Play, whose handle would otherwise be overwritten while
        // it still sounds.
        Stop();
        // The channel starts paused, so that its place or mode and its volume are set before
        // SetPaused lets it sound.
        if (
            mAudioAsset is not AudioAssetFile { mSound: not 0 } file
            || AudioManager.instance is not { lowlevelSystemPtr: not 0 } manager
            || System_PlaySound(manager.lowlevelSystemPtr, file.mSound, mChannelGroup, true, out mChannel)
                != SoundResult.OK
        )
        {
            mIsPlaying = false;
            return;
        }
        mIsPlaying = true;
        if (mHasTarget)
        {
            if (mMinDistance >= 0 || mMaxDistance >= 0)
                Channel_Set3DMinMaxDistance(mChannel, mMinDistance, mMaxDistance);
            UpdatePosition();
        }
        else
            Channel_SetMode(mChannel, SoundChannel.Mode2D);
        UpdateVolume();
        Channel_SetPaused(mChannel, false);
    }

    public override void Stop()
    {
        if (AudioManager.appQuit || mChannel == 0)
            return;
        Channel_Stop(mChannel);
        (mChannel, mIsPlaying) = (0, false);
    }

    public override void Update()
    {
        // A query that fails counts as ended, like a channel that reports it is not playing.
        if (!mIsPlaying || (Channel_IsPlaying(mChannel, out byte playing) == SoundResult.OK && playing != 0))
            return;
        if (mLoop)
        {
            Play();
            UpdatePosition();
        }
        else
            Stop();
    }

    public void UpdatePosition()
    {
        if (!TryGetPlace(out Vector3 at))
            return;
        Channel_Set3DAttributes(mChannel, new SoundVector(at.x, at.y, at.z), default, default);
    }

    public override void UpdateVolume() => Channel_SetVolume(mChannel, mMute ? 0 : mVolume * mVolumeScale);

    public override void OnDestroy() => Stop();

    public override void Reload(ReloadInfo info)
    {
        if (info.inst is null)
        {
            info.inst = this;
            if (mChannel != 0 && mIsPlaying)
            {
                info.data = time;
                Stop();
                // Stop has cleared the flag, which the second pass needs to tell that this sound
                // is to start again.
                mIsPlaying = true;
            }
            return;
        }
        info.inst = null;
        if (info.data is float seconds && mIsPlaying)
        {
            Play();
            time = seconds;
        }
    }
}
