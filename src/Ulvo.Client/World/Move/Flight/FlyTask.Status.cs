using Ulvo.App;
using static Ulvo.World.eFlyStatus;
using static Ulvo.World.FlyStatusSource;

namespace Ulvo.World;

// The status of the flight, which only this task writes, and only as its table allows.
public sealed partial class FlyTask
{
    private const FlyStatusSource Any = Tick | Command | Server;
    private const FlyStatusSource CommandOrServer = Command | Server;
    private const FlyStatusSource TickOrServer = Tick | Server;

    // Who may take a flight from a status (a row) to a status (a column), both in the order of eFlyStatus: on the
    // ground, rising, floating, falling, touching down. A command on the ground may take off or float; in the air it
    // may float, fall from floating, and finish a touch-down that the flight has reached. Besides the server, only the
    // task's own step starts a touch-down or brings the flight onto the ground.
    private static readonly FlyStatusSource[,] Transitions =
    {
        // From the ground.
        { Server, CommandOrServer, CommandOrServer, Server, Server },
        // From rising.
        { Server, Server, Any, Server, Server },
        // From floating.
        { Server, Server, CommandOrServer, CommandOrServer, TickOrServer },
        // From falling.
        { Server, Server, CommandOrServer, Server, TickOrServer },
        // From touching down.
        { TickOrServer, Server, CommandOrServer, Server, CommandOrServer },
    };

    public eFlyStatus Status { get; private set; }

    /// <summary>The status last reported to the controlled player's scripts.</summary>
    public eFlyStatus OldStatus { get; private set; }

    /// <summary>The status that the flight left at its latest change, for every creature.</summary>
    public eFlyStatus PreviousStatus { get; private set; }

    // The status at the end of the previous logic tick, for every creature.
    private eFlyStatus _lastTickStatus;

    /// <summary>Whether the source may take the flight from its status now to that one.</summary>
    public bool MayChangeStatus(eFlyStatus to, FlyStatusSource by) => MayChangeStatus(Status, to, by);

    /// <summary>Whether the source may take a flight from the one status to the other.</summary>
    public static bool MayChangeStatus(eFlyStatus from, eFlyStatus to, FlyStatusSource by) =>
        (Transitions[Index(from), Index(to)] & by) != 0;

    /// <summary>Moves the flight to the status; a change that the table does not give the source is a fault.</summary>
    public void ChangeStatus(eFlyStatus to, FlyStatusSource by)
    {
        if (!MayChangeStatus(to, by))
            throw new InvalidOperationException($"A flight may not go from {Status} to {to} by {by}.");
        if (to == Status)
            return;
        (PreviousStatus, Status) = (Status, to);
    }

    /// <summary>Whether the flight came down by a fall rather than by flying to the ground.</summary>
    public bool HasFallen =>
        Status == eFlyStatus_FallingDown
        || (Status == eFlyStatus_TouchingGround && PreviousStatus == eFlyStatus_FallingDown);

    /// <summary>Tells the controlled player's scripts of a status that they have not heard yet.</summary>
    internal void ReportStatus()
    {
        if (Status == OldStatus || !GameControl.IsContorlPlayer(_crt))
            return;
        FlyUnit.OnChgFlyStatusEvent(_crt, (int)Status, (int)OldStatus);
        OldStatus = Status;
    }

    private static int Index(eFlyStatus status) =>
        status is >= eFlyStatus_OnGround and <= eFlyStatus_TouchingGround
            ? (int)status
            : throw new ArgumentOutOfRangeException(nameof(status), status, "no such flight status");
}
