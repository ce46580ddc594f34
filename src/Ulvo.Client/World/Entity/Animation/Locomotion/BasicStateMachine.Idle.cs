using Ulvo.App;

namespace Ulvo.World;

// The idle clip does not loop: each time it ends, it is played again or a fidget is put in.
public sealed partial class BasicStateMachine
{
    // The idle or fidget that is playing.
    private int oldxxId;

    // When the wait for the next fidget began and how long it is, in seconds of the wall clock.
    private int oldxxTime;
    private int Interval;

    private void UpdatexxAnimation()
    {
        if (creature.IsClipPlay(oldxxId))
            return;
        int now = GlobalFunction.GetTime();
        if (oldxxTime == None)
        {
            oldxxTime = now;
        }
        else if (now - oldxxTime > Interval)
        {
            oldxxTime = None;
            DrawInterval();
            if (TryPlayIdle(State.xdz, FindFidget()))
                return;
        }
        TryPlayIdle(State.xx, FindAnimation(State.xx));
    }

    private AnimationParam? FindFidget() =>
        FindAnimation(State.xdz) is not { } usual ? null
        : creature.mChaPicExcel.noPlayAnims.Contains(usual.Id) ? FindAnimation(State.jzyxdz)
        : usual;

    private bool TryPlayIdle(State state, AnimationParam? found)
    {
        if (found is not { } clip)
            return false;
        Play(state, clip);
        oldxxId = clip.Id;
        return true;
    }

    private void DrawInterval() => Interval = RandomSource.Range(MinInterval, MaxInterval);
}
