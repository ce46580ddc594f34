using Ulvo.App;

namespace Ulvo.World;

/// <summary>Tells the scripts when the controlled player enters and leaves a sphere or a box around an entity.</summary>
public sealed class TriggerTask() : IEntityTask(eTaskType.Trigger)
{
    private const int Box = 1;

    private static readonly TaskList tasks = new(64);

    private int mTritype;
    private int mSize;
    private int mWidth;
    private int mHeight;
    public int mID;
    public bool isTriggered;

    /// <param name="tritype">1 for a box, anything else for a sphere whose radius is <paramref name="lenth"/>.</param>
    public static TriggerTask New(EntityScript entity, int talkId, int tritype, int lenth, int width, int height)
    {
        TriggerTask task = tasks.Get() as TriggerTask ?? new();
        (task.mEntity, task.mID, task.isTriggered) = (entity, talkId, false);
        (task.mTritype, task.mSize, task.mWidth, task.mHeight) = (tritype, lenth, width, height);
        return task;
    }

    public override bool LogicTick()
    {
        Player? player = GameControl.mPlayer;
        if (player != null)
            TalkArea.Report(ref isTriggered, TalkArea.IsOpenTo(player, mEntity) && Contains(player), mEntity, mID);
        return true;
    }

    /// <summary>Counts the player as having left.</summary>
    public void Clear()
    {
        if (GameControl.mPlayer == null)
            isTriggered = false;
        else
            TalkArea.Report(ref isTriggered, false, mEntity, mID);
    }

    public override void Exit() => tasks.Put(this);

    private bool Contains(Player player)
    {
        Vector3 probe = (player.IsRideUp() && player.mRide != null ? player.mRide : player).mTrans.Position;
        return mTritype == Box
            ? mEntity.HitBox(probe, mSize, mWidth, mHeight)
            : Vector3.Distance(probe, mEntity.mTrans.Position) <= mSize;
    }
}
