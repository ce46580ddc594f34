using Ulvo.App;

namespace Ulvo.World;

/// <summary>Starts a clip whenever the one before has ended, until it is stopped. It waits for higher priorities.</summary>
public abstract class RepeatingPlay(eTaskType etype, Creature crt) : ITask(etype)
{
    private const BasicStateMachine.Flag Priority = BasicStateMachine.Flag.ListQueue;
    private const float EndMargin = 0.01f;

    protected readonly Creature mCrt = crt;

    /// <summary>How often the counted clip has yet to play.</summary>
    protected int playTime;

    protected bool stopped;

    private bool bLastPlayerSuccess;

    // The play that was refused counts toward its clip's plays once it is let through.
    private bool _retryCounts;

    protected abstract int ClipId { get; }
    protected abstract string ClipName { get; }

    /// <summary>False when the lists that the task was given do not say what to play.</summary>
    protected abstract bool IsPlayable { get; }

    /// <summary>The task ends with its next step, and its clip plays on to the end.</summary>
    public void Stop() => stopped = true;

    public sealed override void Enter()
    {
        if (!IsPlayable)
            return;
        mCrt.ResetStateMachine(null, Priority, bResetRideAnim: false);
        PlayFirst();
    }

    public sealed override bool LogicTick()
    {
        if (stopped || !IsPlayable)
            return false;
        if ((bLastPlayerSuccess || Retry()) && HasClipEnded())
            PlayNext();
        return true;
    }

    protected abstract void PlayFirst();

    protected abstract void PlayNext();

    protected bool Play()
    {
        _retryCounts = false;
        return bLastPlayerSuccess = mCrt.PlayFixedAnimation(Priority, ClipId);
    }

    protected void PlayCounted()
    {
        if (Play())
            playTime--;
        else
            _retryCounts = true;
    }

    private bool Retry()
    {
        bool counts = _retryCounts;
        if (counts)
            PlayCounted();
        else
            Play();
        return bLastPlayerSuccess;
    }

    protected void ReportShortList() =>
        AppLog.Error("{0} of {1}: the list of clips or of counts is too short", mType, mCrt.name);

    // A clip that is still loading has not ended: counted as ended, it would be asked for again at every step and use
    // up its plays before it had shown once.
    private bool HasClipEnded() =>
        mCrt.FindRequest_name(ClipName) is null
        && mCrt.GetClipTime(ClipName) > mCrt.GetClipLength(ClipName) - EndMargin;
}
