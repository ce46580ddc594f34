namespace Ulvo.World;

/// <summary>A creature's timed states.</summary>
public partial class StateMgr
{
    // TODO: whether the tips of timed states show over life bars; set again from the settings as a state is added.
    public static bool mShowTip = true;

    // TODO: build the animation priorities from state_priority.
    public static void DoLink() { }

    // TODO: the creature is ready.
    public bool inited;

    // TODO: take one from the free list and add it to the creature's schedule.
    public static StateMgr New(Creature creature) => new();

    // TODO: reset the states and return to the free list.
    public void Free() { }

    public void OnDead() { }

    // TODO: whether the state is held.
    public bool HasState(int id) => false;

    // TODO: whether a state of that state_bind row is held.
    public bool HasStateBind(int bindId) => false;

    // TODO: show or hide the states' icon effects.
    public void SkillIconEnable(bool enable) { }

    // TODO: end the states that only the client knows.
    public void ClearClientState() { }

    // TODO: the largest lock distance of the held states.
    public float fLockEnemyDist => 0;

    // TODO: the sum of the states' effects.
    public readonly StateLogic mLogic = new();
}
