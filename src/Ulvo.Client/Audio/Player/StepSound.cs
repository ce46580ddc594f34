/*
 * Holds one footstep sound for a creature and restarts it at a fixed tick interval. Enter resets
 * the tick count and calls RenewStepSound, which loads the sound; LogicTick then plays it, and
 * Exit lets it go. The sound is held in one of two ways: as a counted AudioInst when an
 * AudioManager exists, or otherwise by path name through AudioSourceMgr.
 */
using Ulvo.App;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.Audio;

/// <summary>The controlled player's footsteps while it runs: one held sound, started again every interval of ticks.</summary>
public sealed class StepSound : ITask
{
    public readonly Creature mCrt;
    public readonly int mStartFrame;
    public readonly int mInterval;
    public int mStepSound;
    public AudioInst? mAudioInst;
    public int curFrame;
    public string? soundName;

    public StepSound(Creature crt, int startFrame, int interval)
        : base(eTaskType.StepSound) => (mCrt, mStartFrame, mInterval) = (crt, startFrame, interval);

    public override void Enter()
    {
        curFrame = 0;
        RenewStepSound();
    }

    public void RenewStepSound()
    {
        int id = GameControl.stepSoundID;
        if (id == mStepSound)
            return;
        // Stored before the lookup, so an id without a row is reported once and not again until
        // the id changes.
        mStepSound = id;
        mb_data_sound_list? row = mb_data_sound_list.Find(id);
        bool battle = AudioSourceMgr.IsBattleRow(id);
        if (AudioManager.instance != null)
        {
            // The old instance's reference is given back before the field is overwritten; Clear
            // pairs with the AddRef below.
            Clear();
            if (row is not null && AudioManager.LoadSound(row.path, battle) is { } inst)
            {
                inst.AddRef();
                inst.Bind(mCrt.mTrans, -1, -1);
                mAudioInst = inst;
            }
        }
        else
        {
            if (soundName is not null)
            {
                AudioSourceMgr.RemoveSoundManual(soundName);
                soundName = null;
            }
            if (row is not null)
            {
                soundName = row.path;
                AudioSourceMgr.LoadSoundManual(soundName, mCrt, battle);
            }
        }
        if (row is null)
            AppLog.Error("StepSound " + id + " Not Found!");
    }

    public override bool LogicTick()
    {
        if (mCrt.IsDead())
            return false;
        bool sounding = AudioManager.instance != null ? mAudioInst is not null : soundName is not null;
        if (!sounding || mCrt.IsDancing(false) != 0)
            return false;
        // The interval test comes first because a remainder by zero throws. With start 3 and
        // interval 10 it plays at ticks 3, 13 and 23; with start 12 it already plays at tick 2,
        // since -10 % 10 is 0.
        if (mInterval > 0 && (curFrame - mStartFrame) % mInterval == 0)
        {
            if (mAudioInst is not null)
                mAudioInst.Play();
            else
                AudioSourceMgr.PlaySoundManual(soundName!);
        }
        curFrame++;
        return true;
    }

    public override void Exit()
    {
        if (soundName is not null && mAudioInst is null)
            AudioSourceMgr.RemoveSoundManual(soundName);
        Clear();
    }

    public void Clear()
    {
        mAudioInst?.Release();
        mAudioInst = null;
    }
}
