using Ulvo.App;
using Ulvo.World;

namespace Ulvo.Net;

/// <summary>
/// Replays the server's timed events of each creature with the spacing they had on the server, one after the other,
/// once each is due. It takes part only once <see cref="Init"/> has run and kinds are entered in <see cref="mMsgCreate"/>.
/// </summary>
public static class MsgTimeQueue
{
    public const string HandlerName = "MsgTimeQueue.OnRecvMsg";

    /// <summary>How far the server may run ahead of an empty timeline before it is based anew.</summary>
    private const float RebaseLead = 0.1f;

    public static readonly Dictionary<eTimeQueuePacketType, Func<BaseTimeQueuePacket>> mMsgCreate = [];
    public static readonly Dictionary<int, EventPacketInfo> mMsgEvents = [];

    private static readonly ByteBinary Cursor = new();

    private static float Now => Clock.RealTime;

    public static void Init() => NetHandlerMgr.RegisterChecked(eSTC.eSTC_TimeQueue, OnRecvMsg, HandlerName);

    /// <summary>Packet type, creature handle, server time, then the fields of the kind.</summary>
    public static void OnRecvMsg(int cmd, byte[] data)
    {
        Cursor.Reset(data);
        Cursor.Read(out byte type);
        if (!mMsgCreate.TryGetValue((eTimeQueuePacketType)type, out Func<BaseTimeQueuePacket>? create))
            return;
        Cursor.Read(out int handle);
        Cursor.Read(out float t);
        // A time that is no number would never fall due, and the timeline would hold every later event behind it.
        if (!float.IsFinite(t) || ScnUnit.GetEntityT<Creature>(handle) is not { } creature)
            return;
        EventPacketInfo info = GetPacketInfo(creature, t);
        BaseTimeQueuePacket packet = create();
        (packet.type, packet.time) = (type, t - info.serverStartTime);
        packet.OnRecv(Cursor);
        info.mEvents.Add(packet);
    }

    public static EventPacketInfo GetPacketInfo(Creature creature, float t)
    {
        if (!mMsgEvents.TryGetValue(creature.handle, out EventPacketInfo? info))
        {
            info = new EventPacketInfo { myStartTime = Now, serverStartTime = t };
            mMsgEvents[creature.handle] = info;
        }
        else if (info.mEvents.Count == 0 && (t - info.serverStartTime) - (Now - info.myStartTime) > RebaseLead)
        {
            (info.serverStartTime, info.myStartTime) = (t, Now);
        }
        return info;
    }

    public static void Execute()
    {
        if (Global.gameType != GameType.Network)
            return;
        int gone = 0;
        foreach ((int handle, EventPacketInfo info) in mMsgEvents)
        {
            if (ScnUnit.GetEntityT<Creature>(handle) is not { } creature)
            {
                gone = handle;
                continue;
            }
            float elapsed = Now - info.myStartTime;
            while (info.mEvents is [var first, ..] && first.time <= elapsed)
            {
                info.mEvents.RemoveAt(0);
                first.Execute(creature);
            }
        }
        if (gone != 0)
            mMsgEvents.Remove(gone);
    }

    public static void Clear() => mMsgEvents.Clear();

    /// <summary>Goes back to the state of a fresh process.</summary>
    internal static void Forget()
    {
        mMsgCreate.Clear();
        mMsgEvents.Clear();
        NetHandlerMgr.Remove((int)eSTC.eSTC_TimeQueue, HandlerName);
    }
}
