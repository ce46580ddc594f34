using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>Goes round a list of clips, playing each a number of times.</summary>
public sealed class AnimationQueuePlay : RepeatingPlay
{
    private readonly int[] animationIds;
    private readonly string[] animationNames;
    private readonly int[] animationTimes;
    private int playingIndex;

    /// <param name="animationTimes">Null for once each. A clip whose count is below 1 repeats for ever.</param>
    /// <exception cref="ArgumentException">An id is not in <c>animation_list</c>.</exception>
    public AnimationQueuePlay(Creature crt, int[] animationIds, int[]? animationTimes)
        : base(eTaskType.AnimQueuePlay, crt)
    {
        this.animationIds = animationIds;
        this.animationTimes = animationTimes ?? Array.ConvertAll(animationIds, _ => 1);
        animationNames = Array.ConvertAll(
            animationIds,
            each =>
                mb_data_animation_list.Find(each)?.name ?? throw new ArgumentException("提供的动画Id不存在于表格中！")
        );
        if (!IsPlayable)
            ReportShortList();
    }

    public int id => animationIds[playingIndex];
    public string name => animationNames[playingIndex];
    public int time => animationTimes[playingIndex];

    protected override int ClipId => id;
    protected override string ClipName => name;
    protected override bool IsPlayable => animationIds.Length > 0 && animationTimes.Length >= animationIds.Length;

    protected override void PlayFirst()
    {
        TurnTo(0);
        PlayCounted();
    }

    protected override void PlayNext()
    {
        if (playTime == 0)
            TurnTo((playingIndex + 1) % animationIds.Length);
        PlayCounted();
    }

    private void TurnTo(int index)
    {
        playingIndex = index;
        playTime = time;
    }
}
