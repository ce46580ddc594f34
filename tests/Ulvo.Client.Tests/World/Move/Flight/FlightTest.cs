using Ulvo.App;
using Ulvo.Net;
using Ulvo.World;

namespace Ulvo.Testing;

/// <summary>
/// The sample game's flight settings, clips and cloud over the <see cref="Client.Tests.World.Move.Navigation.TestGround"/>,
/// where the scene allows flight from height -2 to 100 (ground must lie above the floor by more than 1), with a server at hand.
/// </summary>
public abstract class FlightTest : SampleWorldTest
{
    protected const float FlySpeed = 5;
    protected const int Floor = -2;

    protected FlightTest()
    {
        FlyUnit.SetScnCanFly(true);
        FlyUnit.SetHeightLimit(Floor, 100);
    }

    protected ServerLink Server => field ??= ConnectToServer();

    /// <summary>The controlled player, allowed to fly at <see cref="FlySpeed"/>, with its skin and clips there.</summary>
    protected Player Flyer(Vector3 at = default)
    {
        Player hero = LoadedPlayer(at, isHero: true);
        hero.SetAtb(eAtbX.Atb_FlySpeed, (int)(FlySpeed * 100));
        hero.SetFlagBit(eFlagBit.eFlagBit_Fly, 1);
        return hero;
    }

    /// <summary>A flyer floating still at the point.</summary>
    protected Player FloatingFlyer(Vector3 at)
    {
        Player hero = Flyer(at);
        FlyUnit.ResetFloat(hero, network: false);
        Step();
        return hero;
    }

    /// <summary>A flight status that no flight sends, to mark where the statuses sent before it end.</summary>
    protected const int Marker = 9;

    /// <summary>The statuses that reach the server, up to the one given.</summary>
    protected List<int> ReceivedThrough(int last)
    {
        List<int> statuses = [];
        StepUntil(
            () =>
            {
                statuses.AddRange(Server.TakeReceived(eCTS.eCTS_FlyStatus).Select(message => (int)message.Body[0]));
                return statuses.Contains(last);
            },
            frameSeconds: 0
        );
        return statuses;
    }

    protected static FlyTask TaskOf(Creature crt) => (FlyTask)crt.GetTask(eTaskType.Fly)!;

    /// <summary>A box that flights bump into, as the scene's buildings are.</summary>
    protected static GameObject Building(Vector3 center, Vector3 size)
    {
        var box = new GameObject("building") { Layer = Global.Building };
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    protected static void AssertNear(Vector3 expected, Vector3 actual, float within = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"Expected {expected}, but it is {actual}.");
}
