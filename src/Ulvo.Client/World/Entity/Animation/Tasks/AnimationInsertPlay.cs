using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>Repeats a base clip, and after each run of so many plays puts in one other clip by chance.</summary>
public sealed class AnimationInsertPlay : RepeatingPlay
{
    private readonly int baseAnimationId;
    private readonly string? baseAnimationName;
    private readonly int[] miscAnimationIds;
    private readonly int[] miscAnimationIntervalTimes;
    private readonly BasicStateMachine.Flag mBasicStateMachineFlag;

    // Ends before the first id that the table lacks.
    private readonly List<string> miscAnimationNames = [];

    private int intervalIndex;
    private int animid;
    private string name = "";

    /// <param name="miscAnimationIntervalTimes">The lengths of the runs, used in turn.</param>
    /// <param name="flag">Tells one request from another; the clips play as a queue's do.</param>
    public AnimationInsertPlay(
        Creature crt,
        int baseAnimationId,
        int[] miscAnimationIds,
        int[] miscAnimationIntervalTimes,
        BasicStateMachine.Flag flag
    )
        : base(eTaskType.AnimInsertPlay, crt)
    {
        (this.baseAnimationId, mBasicStateMachineFlag) = (baseAnimationId, flag);
        (this.miscAnimationIds, this.miscAnimationIntervalTimes) = (miscAnimationIds, miscAnimationIntervalTimes);
        baseAnimationName = FindName(baseAnimationId);
        if (baseAnimationName is null)
            return;
        miscAnimationNames.AddRange(miscAnimationIds.Select(FindName).TakeWhile(found => found is not null)!);
        if (!IsPlayable)
            ReportShortList();
    }

    public int intervalTime => miscAnimationIntervalTimes[intervalIndex];

    protected override int ClipId => animid;
    protected override string ClipName => name;
    protected override bool IsPlayable => baseAnimationName is not null && miscAnimationIntervalTimes.Length > 0;

    /// <summary>Takes a <see cref="RepeatingPlay.Stop"/> back, as long as the task has not had its next step.</summary>
    public void UnStop() => stopped = false;

    public bool IsSameAnimationInsert(
        int baseAnimationId,
        int[] miscAnimationIds,
        int[] miscAnimationIntervalTimes,
        BasicStateMachine.Flag flag
    ) =>
        flag == mBasicStateMachineFlag
        && baseAnimationId == this.baseAnimationId
        && miscAnimationIds.SequenceEqual(this.miscAnimationIds)
        && miscAnimationIntervalTimes.SequenceEqual(this.miscAnimationIntervalTimes);

    /// <summary>Of several clips, the last is never drawn.</summary>
    public int getMiscAnimationIndex() => RandomSource.Range(0, Math.Max(miscAnimationIds.Length - 1, 1));

    protected override void PlayFirst()
    {
        StartRun(0);
        PlayBase();
    }

    protected override void PlayNext()
    {
        if (playTime != 0)
        {
            PlayBase();
            return;
        }
        StartRun((intervalIndex + 1) % miscAnimationIntervalTimes.Length);
        int drawn = getMiscAnimationIndex();
        // A clip that the table lacks would be refused at every step, and the base clip would never come back.
        if (drawn >= miscAnimationNames.Count)
        {
            PlayBase();
            return;
        }
        (animid, name) = (miscAnimationIds[drawn], miscAnimationNames[drawn]);
        Play();
    }

    private static string? FindName(int id)
    {
        string? found = mb_data_animation_list.Find(id)?.name;
        if (found is null)
            AppLog.Error("提供的基础动画Id不存在于表格中！");
        return found;
    }

    private void StartRun(int index)
    {
        intervalIndex = index;
        playTime = intervalTime;
    }

    private void PlayBase()
    {
        (animid, name) = (baseAnimationId, baseAnimationName!);
        PlayCounted();
    }
}
