using Ulvo.App;
using Ulvo.Asset;
using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>Makes and ends rides, and seats creatures on them. Seats are counted from 1.</summary>
public static class RideUnit
{
    private const int FallbackSeats = 5;
    private const int SeatsOnPlayer = 2;
    private const int DriverSeat = 1;
    private const string SeatPrefix = "ride_";

    private static readonly string[] c_rideHingeName = [.. Enumerable.Range(0, 11).Select(seat => SeatPrefix + seat)];

    public static int defualSeatNum { get; private set; } = FallbackSeats;

    public static void OnGameStart() =>
        defualSeatNum = Define.GetInt(809) is >= 1 and int seats ? seats : FallbackSeats;

    public static int GetRideSeatNum(Creature ride) => ride.mPassengers?.Length ?? 0;

    /// <summary>Makes a living creature that has no role a ride. A player becomes its own ride and driver.</summary>
    public static bool CreateBus(Creature ride)
    {
        if (ride.IsDead() || ride.HasRide())
            return false;
        ride.mRideType = eRideType.Ride;
        if (ride.IsPlayer())
        {
            ride.mPassengers = new Creature?[SeatsOnPlayer];
            ride.mRide = ride;
        }
        else
        {
            mb_data_pet_list? pet = ride.PetRow;
            if (pet is not null)
                (ride.mMinCameraDis, ride.mAlpha0Range) = (pet.mincameradis, pet.aph0dis);
            ride.mPassengers = new Creature?[pet is { passengerNum: >= 1 } ? pet.passengerNum : defualSeatNum];
        }
        JoinOnceSkinned(ride);
        return true;
    }

    /// <summary>Whoever takes seat 1 of a ride without a driver drives it.</summary>
    public static bool AddPassenger(Creature ride, int index, Creature passenger)
    {
        if (ride.IsPlayer() && passenger.IsRide())
            return false;
        if (!ride.IsRide() || passenger.HasRide())
        {
            AppLog.Error("指定的Creature不是骑宠 或添加的Passenger本身是乘客或司机，添加失败");
            return false;
        }
        if (index < 1 || index > GetRideSeatNum(ride) || ride.GetPassenger(index) is { isReady: true })
            return false;
        // The seat is found before the creature is written into it: one left there without a role would hold the
        // seat against the next passenger, count as a rider, and be unseated like one when the ride ends.
        if (FindSeat(ride, index, passenger) is not { } seat)
            return false;

        // One that waits for its skin on this seat gives it up: it would otherwise join a seat that is not its own.
        if (OccupantOf(ride, index) is { isReady: false } waiting && waiting.mRide == ride)
            DropWaiting(waiting, ride.mPassengers!, index);

        seat.GameObject.SetActive(true);
        passenger.mRideType = index == DriverSeat && ride.GetDriver() == null ? eRideType.Driver : eRideType.Passenger;
        ride.mPassengers![index - 1] = passenger;
        Seat(ride, index, passenger, seat);
        passenger.mMoveTask?.LerpOpen = false;
        JoinOnceSkinned(passenger);
        return true;
    }

    public static bool DelPassenger(Creature ride, int index)
    {
        if (Unseat(ride, index) is not { } leaving)
            return false;
        leaving.Tell();
        return true;
    }

    /// <summary>
    /// Unseats everybody and ends the ride. The scripts hear of it when nobody is seated any more, so that a handler
    /// that ends the ride, or a rider's seat, again finds nothing to end.
    /// </summary>
    public static bool DestoryBus(Creature ride)
    {
        if (!ride.IsRide() || ride.isLeavingRide)
            return false;
        List<RideLeaving> heard = new(GetRideSeatNum(ride) + 1);
        ride.isLeavingRide = true;
        try
        {
            Creature?[] seats = ride.mPassengers!;
            for (int index = 1; index <= seats.Length; index++)
            {
                if (Unseat(ride, index) is { } leaving)
                    heard.Add(leaving);
                else if (OccupantOf(ride, index) is { isReady: false } waiting)
                    DropWaiting(waiting, seats, index);
            }
            heard.Add(ride.EndRideLooks());
            (ride.mRideType, ride.mPassengers) = (eRideType.None, null);
            if (ride.IsPlayer())
                ride.ForgetRide();
        }
        finally
        {
            ride.isLeavingRide = false;
        }
        foreach (RideLeaving leaving in heard)
            leaving.Tell();
        return true;
    }

    /// <summary>False only for what is no ride; an empty seat changes nothing.</summary>
    public static bool SetDriver(Creature? ride, int index)
    {
        if (ride == null || !ride.IsRide())
            return false;
        if (OccupantOf(ride, index) is not { } rider)
            return true;
        if (ride.GetDriver() is { mRideType: eRideType.Driver } former)
            former.mRideType = eRideType.Passenger;
        rider.mRideType = eRideType.Driver;
        SearchUnit.SetSpeed(rider, ride.MoveSpeed);
        rider.AimOwnCameraAt(ride);
        return true;
    }

    /// <summary>The attach point of a seat that is taken.</summary>
    public static Transform? GetHingeTrans(Creature ride, int index) =>
        OccupantOf(ride, index) is { } rider ? FindSeat(ride, index, rider) : null;

    /// <summary>Hangs the riders on the model that the ride has now.</summary>
    public static void UpDateHinge(Creature ride)
    {
        for (int index = 1; index <= GetRideSeatNum(ride); index++)
        {
            if (GetHingeTrans(ride, index) is not { } seat)
                continue;
            Creature rider = ride.GetPassenger(index)!;
            // One that the server has let off its seat keeps off it, and finds the new seat when it is bound again.
            if (rider.nRideLink == eRideLink.eRideLink_Binding || rider.m_IsJoinBus || !rider.isReady)
                Seat(ride, index, rider, seat);
            else
                (rider.mRideHinge, rider.nRideIndex) = (seat, index);
        }
    }

    /// <summary>Of the ride that the creature is or sits on; -1 without one.</summary>
    public static int GetPassengersNum(Creature c) =>
        RideOf(c) is { } ride ? ride.mPassengers?.Count(rider => rider != null) ?? 0 : -1;

    /// <summary>Whether <paramref name="crt"/> is the other's ride or sits on it.</summary>
    public static bool InMyRide(Creature? my, Creature? crt)
    {
        if (my == null || crt == null || !my.HasRide() || !crt.HasRide())
            return false;
        return my == crt || crt == (crt.IsRide() ? my.mRide : RideOf(my)?.GetPassenger(crt.nRideIndex));
    }

    private static Creature? RideOf(Creature c) =>
        c.IsRide() ? c
        : c.HasRide() && c.mRide != null ? c.mRide
        : null;

    // When a scene ends, riders are released without leaving their seats.
    private static Creature? OccupantOf(Creature ride, int index) =>
        ride.IsRide() && ride.GetPassenger(index) is { IsDestroyed: false, isRelease: false } rider ? rider : null;

    /// <summary>Clears the seat and the role of its occupant, and gives what the scripts are to hear of it.</summary>
    private static RideLeaving? Unseat(Creature ride, int index)
    {
        if (OccupantOf(ride, index) is not { isLeavingRide: false } rider)
            return null;
        if (!rider.isReady)
        {
            AppLog.Error("haha 本来就差点错了");
            return null;
        }
        // The ride may end while its rider's looks change, and the seats still hold the rider until it is off.
        Creature?[] seats = ride.mPassengers!;
        rider.isLeavingRide = true;
        try
        {
            RideLeaving leaving = rider.EndRideLooks();
            rider.position = ride.position;
            rider.ForgetRide();
            seats[index - 1] = null;
            return leaving;
        }
        finally
        {
            rider.isLeavingRide = false;
        }
    }

    /// <summary>Takes a rider that waits for its skin off its seat, which it has not joined yet; false for any other.</summary>
    internal static bool DropWaiting(Creature rider)
    {
        if (rider.isReady || rider.mRide is not { } ride || rider.IsRide())
            return false;
        int index = Array.IndexOf(ride.mPassengers ?? [], rider) + 1;
        if (OccupantOf(ride, index) != rider)
            return false;
        DropWaiting(rider, ride.mPassengers!, index);
        return true;
    }

    // A rider that is not ready has not joined yet: it hangs on the seat, and would join the ended ride once ready.
    private static void DropWaiting(Creature rider, Creature?[] seats, int index)
    {
        rider.ForgetRide();
        rider.m_IsJoinBus = false;
        rider.mTrans.SetParent(PrefabPoolMgr.playerPool.activeRoot);
        rider.mTrans.LocalScale = Vector3.One;
        seats[index - 1] = null;
    }

    private static Transform? FindSeat(Creature ride, int index, Creature rider)
    {
        string plain = ride.IsPlayer()
            ? Define.ridePlayerHanging ?? ""
            : c_rideHingeName.ElementAtOrDefault(index) ?? SeatPrefix + index;
        (string name, string ending) = (plain + ride.mChaPicExcel.hingeExt, rider.mChaPicExcel.hingeExt);
        Transform? seat = ride.mHingeElement == null ? null : ride.mHingeElement.GetHingeNameWithExt(name, ending);
        if (seat == null)
        {
            AppLog.Error(
                "没有找到挂点{0}，添加失败。请检查cha_list表的id为{1}的一行。骑宠为{2}",
                name + ending,
                rider.mChaListExcel.id,
                ride.mChaListExcel.name
            );
        }
        return seat;
    }

    private static void Seat(Creature ride, int index, Creature rider, Transform seat)
    {
        (rider.mRideHinge, rider.nRideIndex) = (seat, index);
        rider.HangOnSeat();
        rider.mRide = ride;
    }

    private static void JoinOnceSkinned(Creature creature)
    {
        if (creature.isPostSkin)
            creature.m_IsJoinBus = true;
        else
            creature.OnJoinBus();
    }
}
