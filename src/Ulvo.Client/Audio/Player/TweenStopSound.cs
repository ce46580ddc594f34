/*
 * Lowers the volume linearly from its value at construction to zero, one step per rendered frame.
 * The constructor uses CheckID to choose between a counted AudioInst and a music source, and
 * RenderTick makes the same choice again. Once RenderTick answers false, Exit releases the
 * instance or stops the music.
 */
using Ulvo.Scene;
using Ulvo.World;

namespace Ulvo.Audio;

/// <summary>Fades a track or a sound of the sound system to silence over a time, then stops it.</summary>
public sealed class TweenStopSound : ITask
{
    public float startVolumn;
    public float curTime;
    public readonly float mTime;
    public readonly uint mIndex;
    public AudioInst? mAudioInst;
    public AudioSource? mAudio;

    public TweenStopSound(float time, uint index)
        : base(eTaskType.TweenStopSound)
    {
        (mTime, mIndex) = (time, index);
        if (AudioManager.CheckID(index))
        {
            mAudioInst = AudioManager.GetInst(index);
            if (mAudioInst is not null)
            {
                // Keeps a reference for the length of the fade; Exit gives it back.
                mAudioInst.AddRef();
                startVolumn = mAudioInst.volume;
            }
        }
        else
        {
            mAudio = AudioSourceMgr.GetMusic(index);
            if (mAudio != null)
                startVolumn = mAudio.Volume;
        }
    }

    public override void Enter() => curTime = 0;

    public override bool RenderTick()
    {
        AudioSource? source = null;
        if (AudioManager.CheckID(mIndex))
        {
            if (mAudioInst is null)
                return false;
        }
        // The pooled source may have been recycled for another sound, so it is found afresh by the track's id.
        else if ((source = AudioSourceMgr.GetMusic(mIndex)) == null || source != mAudio)
        {
            // Dropping the source keeps Exit from stopping whatever now plays under this index.
            mAudio = null;
            return false;
        }
        if (!TweenTime.Runs(mTime))
            return false;
        curTime += Clock.DeltaTime;
        if (curTime > mTime)
            return false;
        // From 0.8 over 2 seconds, the volume at 0.5 seconds is 0.8 - 0.8 * 0.25 = 0.6.
        float volume = startVolumn + (0 - startVolumn) * curTime / mTime;
        if (mAudioInst is not null)
            mAudioInst.volume = volume;
        else
            source!.Volume = volume;
        return true;
    }

    public override void Exit()
    {
        if (mAudioInst is not null)
        {
            mAudioInst.Release();
            mAudioInst = null;
        }
        else if (mAudio != null)
            AudioSourceMgr.StopMusic(mIndex);
    }
}
