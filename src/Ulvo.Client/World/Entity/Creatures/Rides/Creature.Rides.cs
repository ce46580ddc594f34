using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.World;

public partial class Creature
{
    /// <summary>How the creature takes part in a ride; the locomotion layer picks its group from it.</summary>
    public eRideType mRideType
    {
        get;
        set
        {
            field = value;
            WakeLocomotion();
            NoteHitSearchInputs();
        }
    }

    public eRideLink nRideLink
    {
        get;
        set
        {
            field = value;
            NoteHitSearchPlace();
        }
    }

    /// <summary>A ride's seats; seat 1 is the first.</summary>
    public Creature?[]? mPassengers;

    /// <summary>A rider's seat, or 0.</summary>
    public int nRideIndex;

    public Transform? mRideHinge;
    public float barOffset;
    public float mMinCameraDis;
    public float mAlpha0Range;

    /// <summary>Joining the ride waits for the skin.</summary>
    public bool m_IsJoinBus;

    private Creature? ride;

    /// <summary>What the creature rides on. A player on its own mount is its own ride.</summary>
    public Creature? mRide
    {
        get => ride;
        set
        {
            // Seats are hung again whenever the ride's model changes, which changes no ride.
            bool isChange = !ReferenceEquals(ride, value);
            ride = value;
            if (isChange)
                NoteRideChanged();
        }
    }

    /// <summary>The seat or the ride is being given up, and takes no second ending until that is done.</summary>
    internal bool isLeavingRide;

    /// <summary>What <c>pet_list</c> says of this creature as a mount.</summary>
    internal mb_data_pet_list? PetRow =>
        GetFlagMemory(eFlagMemory.eFlagMemory_PetId) is not 0 and int id ? mb_data_pet_list.Find(id) : null;

    private IEnumerable<Creature> Riders =>
        mPassengers?.OfType<Creature>().Where(rider => rider != null && !rider.isRelease) ?? [];

    public bool HasRide() => mRideType != eRideType.None;

    public bool IsRide() => mRideType == eRideType.Ride;

    public bool IsDriver() => mRideType == eRideType.Driver || IsRidePlayerRide();

    public bool IsPassenger() => mRideType == eRideType.Passenger;

    /// <summary>A player on its own mount.</summary>
    public bool IsRidePlayerRide() => IsRide() && this.IsPlayer();

    /// <summary>Seated on a player's own mount.</summary>
    public bool IsRidePlayerPassenger() => IsPassenger() && mRide.IsPlayer();

    /// <summary>Mounted, in whatever seat.</summary>
    public bool IsRideUp() => IsDriver() || IsPassenger();

    public bool HaveRideBind() => IsRideUp() && nRideLink == eRideLink.eRideLink_Binding;

    /// <summary>Who steers this ride. A player steers itself.</summary>
    public Creature? GetDriver()
    {
        if (this.IsPlayer())
            return this;
        foreach (Creature? rider in mPassengers ?? [])
        {
            if (rider != null && rider.isReady && rider.mRideType == eRideType.Driver)
                return rider;
        }
        return null;
    }

    /// <summary>The driver of a ride that has one, and otherwise the creature itself.</summary>
    public Creature DriverOrSelf => IsRide() && GetDriver() is { } driver ? driver : this;

    /// <summary>Who sits in that seat, counted from 1.</summary>
    public Creature? GetPassenger(int index) => mPassengers?.ElementAtOrDefault(index - 1);

    /// <summary>Leaves the seat, or ends the ride that this creature is.</summary>
    public void LeaveBus()
    {
        if (IsRide())
            RideUnit.DestoryBus(this);
        else if (HasRide() && mRide != null)
            RideUnit.DelPassenger(mRide, Array.IndexOf(mRide.mPassengers ?? [], this) + 1);
    }

    /// <summary>Ends the ride that this creature is or sits on.</summary>
    public void DestoryBus()
    {
        if (IsRide())
            RideUnit.DestoryBus(this);
        else if (HasRide() && mRide != null)
            RideUnit.DestoryBus(mRide);
    }

    public void UpDateRideHinge() => RideUnit.UpDateHinge(this);

    /// <summary>Takes the riders off the model, which is about to go, and keeps them where live entities hang.</summary>
    public void ProtectPassengersTrans()
    {
        foreach (Creature rider in Riders)
            rider.LetGoOfHolder();
    }

    public void ReSetPassengersBasicMachine()
    {
        foreach (Creature rider in Riders.Where(rider => rider.isReady))
            rider.ResetStateMachine(null, BasicStateMachine.Flag.None, bResetRideAnim: true);
    }

    /// <summary>The scripts redraw the controlled player's ride icon.</summary>
    internal void NoteRideChanged()
    {
        if (GameControl.IsContorlPlayer(this))
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_OnInitFightRideIcon);
    }

    /// <summary>Forgets the seat and the role, telling no script: the leaving does that once it is complete.</summary>
    internal void ForgetRide()
    {
        (nRideIndex, mRideType, mRideHinge) = (0, eRideType.None, null);
        ride = null;
    }

    private void ResetRideData()
    {
        (mRideType, nRideLink, nRideIndex) = (eRideType.None, eRideLink.eRideLink_Seqarate, 0);
        (ride, mRideHinge, mPassengers) = (null, null, null);
        barOffset = mMinCameraDis = mAlpha0Range = 0;
        _seatedPlate = null;
        m_IsJoinBus = isLeavingRide = false;
    }
}
