/*
 * Turns the controlled player's flight actions into messages for the server and applies incoming
 * flight messages to the creatures they name. RegisterMessage ties the two incoming commands to
 * Handle_Fly and Handle_FlyStatus. Each handler resets the shared NetReader to its message, looks
 * the creature up by handle, drops the message if there is none, and goes on through
 * DealFlyStatus, FlyStop or ReceiveFlyTo with the network flag off. The senders all end in
 * NetLogicMng.Send.
 */
using System.Buffers.Binary;
using DrostClient;
using Jexa;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Net;

namespace Ulvo.World;

// The flight messages of the controlled player, and the flights of others that the server reports.
public static partial class FlyUnit
{
    // Each message is written afresh into a buffer of its own size, so no writer is kept between sends.
    private const int FlyMessageSize = 17;
    private const string HandlerName = nameof(FlyUnit);

    public static void RegisterMessage()
    {
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_Fly, Handle_Fly, HandlerName);
        NetHandlerMgr.Register(eSTC.eSTC_ScnObj_FlyStatus, Handle_FlyStatus, HandlerName);
    }

    public static void SendFlyTo(EntityScript entity, Vector3 targetPos) =>
        SendFly(eFlyPacketType.eFlyPacketType_fly, targetPos, entity.Angle);

    /// <summary>Sends the controlled player's position as where its flight stops; nobody else's.</summary>
    public static void SendFlyStop(EntityScript entity)
    {
        if (GameControl.IsContorlPlayer(entity as Creature))
            SendFly(eFlyPacketType.eFlyPacketType_stop, entity.position, entity.Angle);
    }

    public static void SendFlyStatus(int status) => NetLogicMng.Send(eCTS.eCTS_FlyStatus, [(byte)status]);

    public static void SendToggle(bool on)
    {
        // Before there is a player the toggle still goes out, with the zero point as its position.
        Vector3 at = GameControl.mPlayer != null ? GameControl.mPlayer.position : Vector3.Zero;
        NetLogicMng.Send(
            eCTS.eCTS_Fly_Toggle,
            new JsonData
            {
                ["on"] = on,
                ["pos_x"] = at.x,
                ["pos_y"] = at.y,
                ["pos_z"] = at.z,
            }
        );
    }

    private static void SendFly(eFlyPacketType type, Vector3 point, float angle)
    {
        // One type byte and four floats of four bytes fill the 17 bytes exactly: x at 1, y at 5, z
        // at 9 and the angle at 13. Adding a field means changing FlyMessageSize and these offsets
        // together.
        Span<byte> body = stackalloc byte[FlyMessageSize];
        body[0] = (byte)type;
        BinaryPrimitives.WriteSingleLittleEndian(body[1..], point.x);
        BinaryPrimitives.WriteSingleLittleEndian(body[5..], point.y);
        BinaryPrimitives.WriteSingleLittleEndian(body[9..], point.z);
        BinaryPrimitives.WriteSingleLittleEndian(body[13..], angle);
        NetLogicMng.Send(eCTS.eCTS_Fly, body);
    }

    public static void Handle_Fly(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        NetReader.Read(out byte type);
        // Incoming messages carry a creature handle after the type, which the outgoing layout of
        // SendFly lacks. The reads are sequential, so their order is the message format.
        NetReader.Read(out int handle);
        if (ScnUnit.GetEntityT<Creature>(handle) is not { } crt || crt == null)
            return;

        NetReader.Read_cp(out Vector3 point);
        switch ((eFlyPacketType)type)
        {
            case eFlyPacketType.eFlyPacketType_falldown:
                // The position is set first because FallDown looks for its landing place below
                // crt.position.
                crt.position = point;
                DealFlyStatus(crt, (int)eFlyStatus.eFlyStatus_FallingDown);
                LuaEvent.CallEvent(eLuaEvent.eLuaEvent_FlyNotify, (int)eFlyNotify.eFlyNotify_RevcForceFallDown);
                break;
            case eFlyPacketType.eFlyPacketType_stop:
                FlyStop(crt, point, network: false);
                break;
            case eFlyPacketType.eFlyPacketType_fly:
                // This float is not used, but it has to be read to reach the touch-down byte
                // behind it.
                NetReader.Read_cf2(out float _);
                NetReader.Read(out byte touchDown);
                ReceiveFlyTo(crt, point, touchDown == 1);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(data), type, "no such flight message");
        }
    }

    private static void ReceiveFlyTo(Creature crt, Vector3 target, bool touchDown)
    {
        // Players and creatures without an owner take the ordinary flight; an owned creature goes
        // through AidPetFlyTo, which also stops its walk and marks it as flying.
        if (crt is Player || crt.mOwnerHandle == 0)
        {
            // The operands run in order, so the flight starts first and the catch-up is tried only
            // for a dancing player whose flight was accepted.
            if (
                FlyTo(crt, target, network: false, touchDown)
                && GameControl.mDanceFlyCatchUp
                && crt is Player
                && crt.IsNormalDancing()
            )
                TryCatchUpTarget(crt, target);
        }
        else
            AidPetFlyTo(crt, target, touchDown);
    }

    public static void Handle_FlyStatus(int cmd, ReadOnlyMemory<byte> data)
    {
        NetReader.Reset(data);
        // Here the status comes before the handle. A status that DealFlyStatus does not know
        // throws, but only once the creature is found.
        NetReader.Read(out byte status);
        NetReader.Read(out int handle);
        if (ScnUnit.GetEntityT<Creature>(handle) is { } crt && crt != null)
            DealFlyStatus(crt, status);
    }
}
