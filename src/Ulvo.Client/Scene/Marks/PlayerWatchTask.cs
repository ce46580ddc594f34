using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>
/// A task of the controlled player that looks once a second, counted in fixed steps, where the player stands. The first
/// look comes on the first step after the task is entered, and the task never ends by itself.
/// </summary>
public abstract class PlayerWatchTask(eTaskType type, Player player) : ITask(type)
{
    private const float CheckSeconds = 1;

    private float mRestTime;

    public Player mPlayer { get; } = player;

    public override void Enter() => mRestTime = 0;

    public sealed override bool LogicTick()
    {
        mRestTime -= Clock.FixedDeltaTime;
        if (mRestTime > 0)
            return true;
        mRestTime = CheckSeconds;
        Check();
        return true;
    }

    protected abstract void Check();
}
