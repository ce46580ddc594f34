/*
 * Checks the queue that replays server events for each creature with the timing they had on the
 * server. A test builds a raw body with Body and hands it to OnRecvMsg, which finds the packet
 * factory by the first byte and files the event under the creature's handle. Execute then plays
 * what is due, and the Noting packet writes its name and the clock time into _played. The last
 * test skips the queue and runs a placement packet directly.
 */
using Ulvo.App;
using Ulvo.Net;
using Ulvo.World;

namespace Ulvo.Tests.Net;

public sealed class MsgTimeQueueTests : WorldTest
{
    private const eTimeQueuePacketType Probe = (eTimeQueuePacketType)1;

    private readonly List<(string name, float at)> _played = [];
    private readonly float _start;

    public MsgTimeQueueTests()
    {
        Global.gameType = GameType.Network;
        // Factories are looked up by kind in this shared table, so the probe has to be registered
        // before a body of its kind arrives.
        MsgTimeQueue.mMsgCreate[Probe] = () => new Noting(_played);
        _start = Clock.RealTime;
    }

    [Fact]
    public void Events_play_with_the_spacing_they_had_on_the_server()
    {
        Creature wolf = SpawnNpc();
        // The first event sets the base of the timeline: server times 10, 10.5 and 11 become 0,
        // 0.5 and 1 second after the start.
        foreach ((float t, byte name) in new[] { (10f, (byte)'a'), (10.5f, (byte)'b'), (11f, (byte)'c') })
            MsgTimeQueue.OnRecvMsg((int)eSTC.eSTC_TimeQueue, Body(wolf, t, name));

        for (int step = 0; step < 45; step++)
        {
            MsgTimeQueue.Execute();
            Step();
        }

        Assert.Equal(["a", "b", "c"], _played.Select(play => play.name));
        // Events play on whole steps, so the times are rounded to thirtieths of a second before
        // they are compared.
        Assert.Equal([0, 0.5f, 1], _played.Select(play => MathF.Round((play.at - _start) * 30) / 30));
    }

    /// <summary>
    /// After the event at 10 has played, no time passes. An event at 10.3 lies too far ahead, so it
    /// becomes the new base with delay 0, while one at 10.05 keeps its delay of 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0)]
    [InlineData(0.05f, 0.05f)]
    public void An_empty_timeline_that_the_server_has_outrun_is_based_anew(float lead, float delay)
    {
        Creature wolf = SpawnNpc();
        MsgTimeQueue.OnRecvMsg((int)eSTC.eSTC_TimeQueue, Body(wolf, 10, (byte)'a'));
        MsgTimeQueue.Execute();
        _played.Clear();

        MsgTimeQueue.OnRecvMsg((int)eSTC.eSTC_TimeQueue, Body(wolf, 10 + lead, (byte)'b'));

        Assert.Equal(delay, MsgTimeQueue.mMsgEvents[wolf.handle].mEvents[0].time, 0.001f);
    }

    [Fact]
    public void A_kind_without_factory_and_an_unknown_creature_are_ignored()
    {
        Creature wolf = SpawnNpc();
        // Overwrites the kind with one that has no factory; the creature is real, so only the kind
        // can be the reason to ignore it.
        byte[] unknownKind = Body(wolf, 1, (byte)'a');
        unknownKind[0] = 9;
        MsgTimeQueue.OnRecvMsg((int)eSTC.eSTC_TimeQueue, unknownKind);
        // Here the kind is known, but no creature has the handle 999.
        MsgTimeQueue.OnRecvMsg((int)eSTC.eSTC_TimeQueue, [(byte)Probe, .. BitConverter.GetBytes(999), 0, 0, 0, 0, 1]);

        Assert.Empty(MsgTimeQueue.mMsgEvents);
    }

    [Fact]
    public void A_placement_of_a_ride_ends_the_actions_of_the_ride_and_of_everyone_in_its_first_seats()
    {
        (Creature ride, Creature driver, Creature passenger) = (SpawnNpc(), SpawnNpc(), SpawnNpc());
        (ride.mRideType, ride.mPassengers) = (eRideType.Ride, [driver, passenger]);
        (driver.mRideType, driver.mRide) = (eRideType.Driver, ride);
        (passenger.mRideType, passenger.mRide) = (eRideType.Passenger, ride);
        Creature[] aboard = [ride, driver, passenger];
        // Everyone aboard gets an action, though the packet is run on the ride alone, so the
        // riders' actions can only end through the ride.
        foreach (Creature creature in aboard)
            creature.SetAction(new ActionBase(eActionType.Jump));

        new PosSyncPacket.SetPosEventPacket { pos = new(4, 0, 0), angle = 90 }.Execute(ride);

        Assert.All(aboard, creature => Assert.Null(creature.GetAction()));
        Assert.Equal(new Vector3(4, 0, 0), ride.position);
        Assert.Equal(90, ride.Angle, 0.01);
    }

    /// <summary>
    /// The layout is one byte of kind, four of handle, four of server time, then the packet's own
    /// data, here one byte of name.
    /// </summary>
    private static byte[] Body(Creature creature, float t, byte name) =>
        [(byte)Probe, .. BitConverter.GetBytes(creature.handle), .. BitConverter.GetBytes(t), name];

    private sealed class Noting(List<(string, float)> played) : BaseTimeQueuePacket
    {
        private char _name;

        /// <summary>
        /// The cursor already stands behind the kind, handle and time, so only the name is left to
        /// read.
        /// </summary>
        public override void OnRecv(ByteBinary cursor)
        {
            cursor.Read(out byte name);
            _name = (char)name;
        }

        public override void Execute(Creature crt) => played.Add((_name.ToString(), Clock.RealTime));
    }
}
