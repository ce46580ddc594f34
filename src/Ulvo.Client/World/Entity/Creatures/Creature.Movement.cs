namespace Ulvo.World;

public partial class Creature
{
    private MoveTask? _moveTask;

    public MoveTask? mMoveTask
    {
        get => _moveTask;
        set
        {
            _moveTask = value;
            NoteHitSearchPlace();
        }
    }

    /// <summary>Walking by the stick is paused.</summary>
    public bool MbWasdSleep;

    /// <summary>Where the creature is for the game's logic. Between fixed steps its transform lags behind.</summary>
    public override Vector3 position
    {
        get =>
            SlidingMove is { } move && !FlyUnit.IsFlying(move.mCrt) ? move.TargetPosition : CarryingTransform.Position;
        set
        {
            if (isRelease)
                return;
            EndFlightSmoothing();
            bool isOffTheMesh = FlyUnit.IsFlying(this) || IsDancing(false) != 0;
            if (!isOffTheMesh && DriverOrSelf.mMoveTask is { } move)
                move.SetPos(value);
            else
                CarryingTransform.Position = value;
        }
    }

    /// <summary>Someone else places the creature, so a flight step that was being carried out is over.</summary>
    internal void EndFlightSmoothing()
    {
        if (GetTask(eTaskType.Fly) is FlyTask flight)
            flight.EndSmoothing();
    }

    /// <summary>
    /// The move that slides this creature's transform toward the place of the current step: its own, or for a ride the
    /// move of the driver who steers it.
    /// </summary>
    internal MoveTask? SlidingMove =>
        mMoveTask is { LerpOpen: true } own ? own
        : IsRide()
        && GetDriver() is { } driver
        && driver.mMoveTask is { LerpOpen: true } steering
        && steering.Slides(this)
            ? steering
        : null;

    private Transform CarryingTransform => HaveRideBind() && mRide != null ? mRide.mTrans : mTrans;

    /// <summary>Gives the navigation actor its speed. A driver's actor moves at the speed of the ride.</summary>
    public void UpdateSpeed()
    {
        if (mRideType == eRideType.Driver)
            return;
        Creature? steering = IsRide() ? GetDriver() : this;
        if (steering != null)
            SearchUnit.SetSpeed(steering, MoveSpeed);
    }

    private void ResetMovementData() => (mMoveTask, MbWasdSleep) = (null, false);
}
