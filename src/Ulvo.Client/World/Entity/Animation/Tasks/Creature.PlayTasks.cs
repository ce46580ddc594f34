/*
 * Turns requests for repeated clips into tasks on the creature; the stop methods look the task up
 * by type, do nothing if none of that type is found, and only mark it, so it ends at its next
 * step.
 */
namespace Ulvo.World;

public partial class Creature
{
    /// <inheritdoc cref="AnimationQueuePlay(Creature, int[], int[])"/>
    public void PlayQueueAnimation(int[] animationIds, int[]? animationTimes) =>
        AddTask(new AnimationQueuePlay(this, animationIds, animationTimes));

    public void StopQueueAnimation() => (GetTask(eTaskType.AnimQueuePlay) as AnimationQueuePlay)?.Stop();

    /// <param name="replay">Starts over even when the same play is under way.</param>
    public void PlayInsertAnimation(
        int baseAnimationId,
        int[] miscAnimationIds,
        int[] miscAnimationIntervalTimes,
        bool replay
    )
    {
        const BasicStateMachine.Flag Flag = BasicStateMachine.Flag.ListQueue;
        // An equal request keeps the running task, its clip and its place in the runs; withdrawing
        // the mark matters because a stop followed by the same request before the next step would
        // otherwise still end it.
        if (
            !replay
            && GetTask(eTaskType.AnimInsertPlay) is AnimationInsertPlay running
            && running.IsSameAnimationInsert(baseAnimationId, miscAnimationIds, miscAnimationIntervalTimes, Flag)
        )
            running.UnStop();
        else
            AddTask(new AnimationInsertPlay(this, baseAnimationId, miscAnimationIds, miscAnimationIntervalTimes, Flag));
    }

    public void StopInsertAnimation() => (GetTask(eTaskType.AnimInsertPlay) as AnimationInsertPlay)?.Stop();
}
