/*
 * Builds the client's move messages and hands them to NetLogicMng. Each starts with a type byte
 * and a flag byte, followed by plain floats whose order is the layout of that type. The moving
 * methods call IsReported first, which decides whether the server hears of the move and with which
 * flag; they then pass that flag to the matching Send method. For stick, line, route and stop
 * moves, AwaitsEcho also tells the caller to leave the local move undone.
 */
using System.Runtime.InteropServices;
using DrostClient;
using Ulvo.App;
using Ulvo.Net;
using static Ulvo.World.eMovePacketType;

namespace Ulvo.World;

public static partial class SearchUnit
{
    // A message's flag: whether the client has made the move already, or leaves it until the server sends it back.
    internal const byte Predicted = 0;
    internal const byte AwaitsEcho = 1;

    /// <summary>
    /// The type byte and the flag byte.
    /// </summary>
    private const int MoveHeaderSize = 2;

    public static void SendStartWasdMove(EntityScript entity, byte flag) => Send(eMovePacketType_start_wasd, flag);

    public static void SendStopWasdMove(EntityScript entity, byte flag) => Send(eMovePacketType_stop_wasd, flag);

    /// <param name="target">The walk's look-ahead point.</param>
    public static void SendWasdMove(EntityScript entity, Vector3 target, byte flag)
    {
        // The actor's position is preferred to the entity's, since the target is a point ahead of
        // the actor.
        Vector3 at = GetPos(entity, out Vector3 actor) ? actor : entity.position;
        Send(eMovePacketType_wasd_move, flag, at.x, at.y, at.z, target.x, target.y, target.z);
    }

    /// <summary>Sends the actor's look-ahead point, if it has one. The server never learns the angle.</summary>
    public static void SendWasdMove(EntityScript entity, float move_angle, byte flag)
    {
        // Without a look-ahead point nothing is sent, and the caller is not told.
        if (GetWasdTarget(entity, out Vector3 target))
            SendWasdMove(entity, target, flag);
    }

    /// <summary>
    /// An event move differs from an ordinary one in its type byte alone; the fields are the same.
    /// </summary>
    public static void SendSearchMove(
        EntityScript entity,
        Vector3 targetPos,
        float cutRadius,
        byte flag,
        bool bEvent
    ) =>
        SendPath(
            bEvent ? eMovePacketType_event_search_move : eMovePacketType_search_move,
            entity.position,
            targetPos,
            cutRadius,
            flag
        );

    public static void SendRouteMove(EntityScript entity, Vector3 target, float cutRadius, byte flag) =>
        SendPath(eMovePacketType_route_move, entity.position, target, cutRadius, flag);

    public static void SendLineMove(EntityScript entity, Vector3 target, float cutRadius, byte flag)
    {
        Vector3 at = entity.position;
        // The target goes without its height, so this message has six floats where a path has
        // seven.
        Send(eMovePacketType_line_move, flag, at.x, at.y, at.z, target.x, target.z, cutRadius);
    }

    public static void SendStopMove(EntityScript entity, byte flag)
    {
        Vector3 at = entity.position;
        Send(eMovePacketType_stop_move, flag, at.x, at.y, at.z, entity.Angle);
    }

    internal static byte MoveFlagOf(Creature player) => player.IsMayForecastMove() ? Predicted : AwaitsEcho;

    /// <summary>Whether the server is to hear of this entity's move.</summary>
    private static bool IsReported(EntityScript mover, bool netWork, out byte flag)
    {
        // The cast below relies on IsContorlPlayer answering false for the null that a mover of
        // another class becomes here.
        bool isReported = netWork && GameControl.IsContorlPlayer(mover as Creature);
        // An unreported move gets Predicted, because a caller that saw AwaitsEcho would wait for
        // an answer to a message it had not sent.
        flag = isReported ? MoveFlagOf((Creature)mover) : Predicted;
        return isReported;
    }

    private static void SendPath(eMovePacketType type, Vector3 from, Vector3 to, float cutRadius, byte flag) =>
        Send(type, flag, from.x, from.y, from.z, to.x, to.y, to.z, cutRadius);

    private static void Send(eMovePacketType type, byte flag, params ReadOnlySpan<float> fields)
    {
        // Two bytes and four for each float: a path with seven floats takes 30. The buffer is on
        // the stack and is gone once this method returns.
        Span<byte> body = stackalloc byte[MoveHeaderSize + fields.Length * sizeof(float)];
        body[0] = (byte)type;
        body[1] = flag;
        // The floats are copied as they lie in memory, in the machine's own byte order.
        MemoryMarshal.AsBytes(fields).CopyTo(body[MoveHeaderSize..]);
        NetLogicMng.Send(eCTS.eCTS_Move, body);
    }
}
