namespace Ulvo.World;

/// <summary>Runs actions after a delay in game time, until it is removed.</summary>
public sealed class DelayCall() : ITask(eTaskType.DelayCall)
{
    private readonly List<ItemCall> mItems = [];

    /// <param name="doAlway">Runs it early rather than never, should the task end first.</param>
    public void AddCall(float delayTime, Action action, bool doAlway) =>
        mItems.Add(new ItemCall(Clock.Time + delayTime, action, doAlway));

    public override bool RenderTick()
    {
        // A call leaves the list before it runs, so that it runs once even if it throws or ends the task.
        for (int i = 0; i < mItems.Count; i++)
        {
            ItemCall item = mItems[i];
            if (item.fCallTime >= Clock.Time)
                continue;
            mItems.RemoveAt(i--);
            item.mAction();
        }
        return true;
    }

    public override void Exit()
    {
        List<ItemCall> owed = mItems.FindAll(item => item.bDoAlway);
        mItems.Clear();
        foreach (ItemCall item in owed)
            item.mAction();
    }

    private readonly record struct ItemCall(float fCallTime, Action mAction, bool bDoAlway);
}
