/*
 * Starts and stops the repeating footstep task as the player's animation changes. The callback
 * removes the old task, then adds one whose interval comes from the step-sound row and the
 * player's mood.
 */
using Ulvo.Audio;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.App;

public static partial class GameControl
{
    /// <summary>Keeps the footsteps going for as long as the player's locomotion is a run.</summary>
    public static void PlayerAnimationCb(
        BasicStateMachine.Group group,
        BasicStateMachine.State state,
        bool isLoop,
        float speed
    )
    {
        if (mPlayer == null)
            return;

        // Removed before the state is checked, so leaving the run ends the steps and a repeated
        // callback never stacks a second task.
        mPlayer.DelTask(eTaskType.StepSound);
        if (state != BasicStateMachine.State.pb)
            return;

        // On an NPC mount the mount's row sets the pace, though the task stays with the player.
        Creature runner = mPlayer.IsRideUp() && mPlayer.mRide.IsNpc() ? mPlayer.mRide : mPlayer;
        if (GetStepSoundInterval(mb_data_step_sound.Find(runner.mChaPicExcel.id), group) is > 0 and int interval)
            mPlayer.AddTask(new StepSound(mPlayer, 0, interval));
    }

    /// <summary>The row's interval for the player's mood; 0 for none.</summary>
    public static int GetStepSoundInterval(mb_data_step_sound? row, BasicStateMachine.Group group)
    {
        if (row is null || mPlayer == null)
            return 0;

        ReadOnlySpan<int> byMood = [row.pbJoy, row.pbHappy, row.pbAnger, row.pbSadness];
        int mood = mPlayer.GetFlagInt8(eFlagInt8.eFlagInt8_Mood);
        // The cast makes a negative mood huge, so 4 and -1 alike give 0, and the caller adds no
        // task.
        return (uint)mood < byMood.Length ? byMood[mood] : 0;
    }
}
