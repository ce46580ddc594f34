using Ulvo.Client.Tests.World.Move.Navigation;
using Ulvo.Net;
using Ulvo.Sample.Server;
using Ulvo.World;

namespace Ulvo.Testing;

/// <summary>The base of tests that move creatures over the <see cref="TestGround"/>, with a server at hand.</summary>
public abstract class MoveTest : WorldTest
{
    protected const float Speed = 6;

    protected MoveTest() => Assert.True(TestGround.Load());

    protected ServerLink Server => field ??= ConnectToServer();

    /// <summary>Gives the creature <see cref="Speed"/>, a fifth of a unit a step.</summary>
    protected static T Walker<T>(T creature)
        where T : Creature
    {
        creature.SetAtb(eAtbX.Atb_Speed, (int)Speed * 100);
        return creature;
    }

    protected static bool WalkTo(Creature creature, Vector3 target, bool netWork = false) =>
        SearchUnit.SearchMove(creature, target, SearchUnit.ToThePoint, netWork, true, false, false);

    protected static void AssertNear(Vector3 expected, Vector3 actual, float within = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"Expected {expected}, but it is {actual}.");

    /// <summary>Has the server send these fields, a vector as a packed position and a double as a 16-bit number.</summary>
    protected void Receive(eSTC id, params object[] fields) =>
        Server.Deliver(
            id,
            body =>
            {
                foreach (object value in fields)
                    Write(body, value);
            }
        );

    /// <summary>The bodies of the moves that have reached the server since the last call.</summary>
    protected byte[][] TakeMoves() => [.. Server.TakeReceived(eCTS.eCTS_Move).Select(message => message.Body)];

    private static void Write(BinaryWriter body, object value)
    {
        if (value is Vector3 point)
            body.WritePosition(point.x, point.y, point.z);
        else if (value is double number)
            body.WriteFixed16((float)number);
        else if (value is float single)
            body.Write(single);
        else if (value is int integer)
            body.Write(integer);
        else
            body.Write(Convert.ToByte(value));
    }
}
