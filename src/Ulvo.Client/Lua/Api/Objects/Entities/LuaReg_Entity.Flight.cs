/*
 * Registers the ride and flight calls that Lua scripts can make on creatures and players. The Reg
 * methods hand names, help texts and delegates to the type object; the delegates run later, when a
 * script calls them, and mostly pass on to RideUnit or FlyUnit. Private helpers fill the gaps:
 * FlyToPoint turns a target and a stopping distance into the point that both fly-to entries use,
 * and SendSafeToLand picks a place before it stops the flight. No state is kept here between
 * calls, because the flight lives on the entity as its FlyTask, its stop flags and its stored
 * client speed.
 */
using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Lua;

// Rides and buses, the flight of aid pets, and the controlled player's flight.
public sealed partial class LuaReg_Entity
{
    /// <summary>
    /// The smallest divisor that FlyToPoint accepts, so that a creature already at its target
    /// causes no division by zero.
    /// </summary>
    private const float NearZero = 0.01f;

    // A seat beyond the ride's seats refuses the passenger, and a rider whose ride has gone counts as riding nothing:
    // the scripts test these results anyway, and an error would only stop them halfway through seating a bus.
    private static void RegCreatureRides(RegObjectX<Creature> type)
    {
        // Lua names are case-sensitive, so the property isRide and the method IsRide stand side by
        // side. Both ask the same self.IsRide(), and scripts may use either form.
        type.Property("isRide", "Whether it is a ride that carries seats.", self => self.IsRide());
        type.Method("IsRide", "Whether it is a ride that carries seats.", (Creature self) => self.IsRide());
        type.Property("IsPassenger", "Whether it sits on a ride as a passenger.", self => self.IsPassenger());
        type.Property("IsDriver", "Whether it drives a ride, its own mount included.", self => self.IsDriver());
        type.Method("IsRideUp", "Whether it sits on something.", (Creature self) => self.IsRideUp());
        type.Method("HasRide", "Whether it has any part in a ride.", (Creature self) => self.HasRide());
        type.Property("mRide", "The ride it belongs to, or nil.", self => self.mRide);
        type.Property("nRideIndex", "Its seat on its ride, from 1; 0 for none.", self => self.nRideIndex);
        type.Property(
            "passengerNum",
            "How many seats of its ride are taken; -1 without a ride.",
            self => RideUnit.GetPassengersNum(self)
        );
        type.Property("RideSeatNum", "How many seats it has.", self => RideUnit.GetRideSeatNum(self));
        type.Method(
            "CreateBus",
            "Makes it a ride with seats; false when it is dead or has a part in a ride.",
            (Creature self) => RideUnit.CreateBus(self)
        );
        type.MethodV("LeaveBus", "A ride sets everyone down; a rider gets off.", (Creature self) => self.LeaveBus());
        type.Method(
            "SetDriver",
            "Makes whoever sits in that seat the driver; false for no ride.",
            (Creature self, int seat) => RideUnit.SetDriver(self, seat)
        );
        // The number is cast to eRideLink without a range check, so a value that the enum does not
        // name still reaches SetBusLink as it is.
        type.MethodV(
            "SetBusLink",
            "2 seats the rider on its seat; other values set it loose.",
            (Creature self, int link) => self.SetBusLink((eRideLink)link)
        );
        // The null test comes first and short-circuits: a nil passenger gives false and RideUnit
        // is not called.
        type.Method(
            "AddPassenger",
            "Seats a creature, from seat 1; false when it cannot sit there.",
            (Creature self, int seat, Creature? passenger) =>
                passenger != null && RideUnit.AddPassenger(self, seat, passenger)
        );
        type.Method(
            "GetRideSkillID",
            "The skill and the first ultimate skill of a pet of that summed star level; 0 and 0 without.",
            GetRideSkillID
        );
    }

    private static void RegCreatureFlight(RegObjectX<Creature> type)
    {
        type.Method("IsFlying", "Whether it flies.", (Creature self) => FlyUnit.IsFlying(self));
        type.MethodV(
            "FlyJumpUp",
            "Lifts the model into the air, telling no one.",
            (Creature self) => FlyUnit.ModelJumpUp(self)
        );
        // An omitted touchDown counts as true. The stopping distance is used up in FlyToPoint, so
        // FlyUnit receives a finished point and knows nothing of stop.
        type.MethodV(
            "AidPetFlyTo",
            "Flies an aid pet toward the target, stopping that far short of it.",
            (Creature self, Vector3 target, float stop, bool touchDown = true) =>
                FlyUnit.AidPetFlyTo(self, FlyToPoint(self, target, stop), touchDown)
        );
        type.MethodV("AidPetFallDown", "Ends an aid pet's flight.", (Creature self) => FlyUnit.AidPetFallDown(self));
        type.MethodV(
            "SetClientFlySpeed",
            "Flies it at that speed.",
            (Creature self, float speed) =>
            {
                // Finite gets the argument's position for its check, and 2 is right because the
                // object itself is argument 1. The check stands before both uses, so a refused
                // speed is neither stored nor flown.
                speed = Finite(speed, 2);
                // Kept on the creature because GetClientFlySpeed answers from this field and does
                // not ask FlyUnit.
                self.mClient_flyspeed = speed;
                FlyUnit.SetFlySpeed(self, speed);
            }
        );
        type.Method("GetClientFlySpeed", "The fly speed that scripts set.", (Creature self) => self.mClient_flyspeed);
        type.Method(
            "IsSpaceEnoughToTrans",
            "Whether there is room to change form in the air.",
            (Creature self) => FlyUnit.IsSpaceEnoughToTrans(self)
        );
    }

    /// <summary>
    /// Where an entry here passes a literal true to FlyUnit, that is the flag which makes it tell
    /// the server as well. Several entries take a Creature although they are registered for
    /// players, since their FlyUnit calls need no more than that.
    /// </summary>
    private static void RegPlayerFlight(RegObjectX<Player> type)
    {
        // Called with ':' like every entry of the table, so the switch comes behind the object, which is not read.
        MethodX(
            "SendToggleFly",
            "(on) Asks the server to let the controlled player fly, or to stop.",
            () =>
            {
                // The switch is argument 2, behind the object. Returning 0 tells Lua that there
                // are no results.
                SendToggleFly(Get<bool>(2));
                return 0;
            }
        );
        type.MethodV(
            "FlyScnEnter",
            "Restores a flying player's flight after a scene change.",
            (Player self, int status) => FlyUnit.ScnEnter(self, status)
        );
        type.MethodV(
            "SendFlyJumpUp",
            "Takes off from the ground and tells the server.",
            (Player self) => FlyUnit.JumpUp(self, true)
        );
        type.MethodV(
            "SendFlyResetFloat",
            "Floats again where it is and tells the server.",
            (Player self) => FlyUnit.ResetFloat(self, true)
        );
        type.MethodV(
            "SendSafeToLand",
            "Flies down to a place where it may land: mode 1 a triangle's centre, else the nearest place.",
            SendSafeToLand
        );
        type.MethodV(
            "SendFlyFallDown",
            "Starts falling toward the ground and tells the server.",
            (Player self) => FlyUnit.FallDown(self, true)
        );
        type.MethodV(
            "SendFlyTouchLand",
            "Touches down once the flight has reached the ground, as a fall does, and tells the server.",
            (Player self) => FlyUnit.TouchLand(self, true)
        );
        type.MethodV(
            "SendFlyOnLand",
            "Stands on the ground again and tells the server.",
            (Player self) => FlyUnit.OnLand(self, true)
        );
        type.MethodV(
            "FlyUpAndDown",
            "Rises or sinks while floating.",
            (Player self, bool up) => FlyUnit.FlyUpAndDown(self, up)
        );
        type.MethodV("FlyUpAndDownStop", "Stops rising or sinking.", (Player self) => FlyUnit.FlyUpAndDownStop(self));
        type.MethodV(
            "FlyTo",
            "Flies toward the target, stopping that far short of it, and tells the server.",
            (Player self, Vector3 target, float stop, bool touchDown = true) =>
                FlyUnit.FlyTo(self, FlyToPoint(self, target, stop), true, touchDown)
        );
        // SendSafeToLand ends in this same call with Vector3.Zero when its search of the
        // navigation mesh finds no place.
        type.MethodV(
            "FlyStop",
            "Stops in the air and tells the server.",
            (Player self) => FlyUnit.FlyStop(self, Vector3.Zero, true)
        );
        type.Method("IsFlying", "Whether it flies.", (Player self) => FlyUnit.IsFlying(self));
        // A missing task, or one that is not a FlyTask, makes the pattern fail and gives nil. The
        // cast to int? keeps that apart from status 0, which is a real answer.
        type.Method(
            "GetFlyingState",
            "0 on the ground, 1 rising, 2 floating, 3 falling, 4 touching down; nil without a flight.",
            (Player self) => (self.GetTask(eTaskType.Fly) as FlyTask)?.Status is { } status ? (int?)status : null
        );
        type.Method(
            "GetFlyingMode",
            "0 drifting, 1 flying to a target; nil without a flight.",
            (Player self) => (self.GetTask(eTaskType.Fly) as FlyTask)?.Mode is { } mode ? (int?)mode : null
        );
        type.Method("IsFloating", "Whether it floats.", (Player self) => FlyUnit.IsFloating(self));
        // The noControl stop flag is a set of bits numbered by eOptType. Shifting 1 by
        // eOptType_Fly picks the flying bit, so other reasons in the same word do not count.
        type.Method(
            "IsQuestFlying",
            "Whether a quest flies it.",
            (Player self) => (self.GetStopFlag(eStopFlag.eStopFlag_noControl) & (1 << (int)eOptType.eOptType_Fly)) != 0
        );
        type.MethodV(
            "SetFlyEffect",
            "Changes the cloud and the flying animations to those of a fly_effect row.",
            (Creature self, int id) => FlyUnit.SetFlyEffect(self, id)
        );
        // Without a speed argument, unlike SetClientFlySpeed, which passes the script's own value
        // to the longer form of this call.
        type.MethodV("SetFlySpeed", "Reads its fly speed again.", (Creature self) => FlyUnit.SetFlySpeed(self));
        type.Method("GetFlySpeed", "Its fly speed.", (Player self) => FlyUnit.GetFlySpead(self));
        type.Method(
            "IsHeightEnoughToFly",
            "Whether there is room above it to take off.",
            (Creature self) => FlyUnit.IsHeightEnoughToFly(self)
        );
        type.Method(
            "IsSpaceEnoughToChgRide",
            "Whether there is room to change ride in the air.",
            (Creature self) => FlyUnit.IsSpaceEnoughToChgRide(self)
        );
        type.Method(
            "IsHeightEnoughToDown",
            "Whether it may land where it is.",
            (Creature self) => FlyUnit.IsHeightEnoughToDown(self)
        );
        type.MethodV(
            "SetFlyXianjieHeight",
            "Reads its flight ceiling again.",
            (Creature self) => FlyUnit.SetFlyXianjieHeight(self)
        );
        type.MethodV(
            "SetFlyRideInfo",
            "Stores the realm level and the cloud of its ride.",
            (Creature self, int realm, int cloud) => FlyUnit.SetFlyRideInfo(self, realm, cloud)
        );
        type.Method(
            "GetXianjieHeight",
            "How high above the zero height its realm lets it fly.",
            (Player self) => Xianjie.GetHeight(self)
        );
    }

    /// <summary>
    /// Falls back to (0, 0) when the creature has no table row or when no data matches its id and
    /// star level. Otherwise the second number is the first element of ult_skillId, or 0 for an
    /// empty array: skill_id 5 with [7, 8] gives (5, 7), and with [] it gives (5, 0).
    /// </summary>
    private static (int, int) GetRideSkillID(Creature self, int sumStarLevel) =>
        self.mChaListExcel is { } row && SkillPetActiveData.GetDataByChaID(row.id, sumStarLevel) is { } skills
            ? (skills.skill_id, skills.ult_skillId.Length > 0 ? skills.ult_skillId[0] : 0)
            : (0, 0);

    // Only the controlled player may ask; without one there is nobody to fly.
    private static void SendToggleFly(bool on)
    {
        if (GameControl.mPlayer != null)
            FlyUnit.SendToggle(on);
    }

    /// <summary>The point stop short of the target on the ground plane, between the creature and it, at its height.</summary>
    public static Vector3 FlyToPoint(EntityScript self, Vector3 target, float stop)
    {
        Vector2 from = self.position2D;
        // The second component holds the world z, so height plays no part in the distance.
        Vector2 to = new(target.x, target.z);
        float distance = Vector2.Distance(from, to);
        // The share of the way to fly. With 10 to go and stop 3 it is 1 - 3 / 10 = 0.7. A stop
        // longer than the way would turn it negative, and the clamp to 0 keeps the creature from
        // backing off; a negative stop is clamped to 1, so it does not overshoot. Right at the
        // target the divisor becomes 0.01, and either end of the range gives nearly the same
        // point.
        float fraction = Math.Clamp(1 - stop / (Math.Abs(distance) < NearZero ? NearZero : distance), 0, 1);
        Vector2 at = from + (to - from) * fraction;
        // The height is the target's even when the fraction is 0, so a creature close by still
        // rises or sinks to it.
        return new Vector3(at.x, target.y, at.y);
    }

    /// <summary>
    /// Picks a point, then stops the flight with it and tells the server. The two searches fail
    /// differently: mode 1 keeps the player's own position when no triangle is found, while other
    /// modes fall back to Vector3.Zero, which makes the call identical to the one behind FlyStop.
    /// </summary>
    private static void SendSafeToLand(Player self, int mode)
    {
        Vector3 point = self.position;
        if (mode == 1)
        {
            if (SearchUnit.GetNearestTriCenter(point, SearchUnit.GetPointNavLayer(point), out Vector3 centre))
                point = centre;
        }
        else
        {
            point = SearchUnit.GetPosInNav(self, point, out Vector3 inside) ? inside : Vector3.Zero;
        }
        FlyUnit.FlyStop(self, point, true);
    }
}
