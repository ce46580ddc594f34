using System.Text;
using DrostClient;
using Ulvo.App;
using Ulvo.Net;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// A connection's index is 0 for the login gateway and 1 for the game server.
public sealed partial class LuaReg_QF
{
    private const int MessageIds = 1 << 14;
    private const int BodyFormats = 4;
    private const int NoPing = 10000;
    private const double DefaultAnalysisSeconds = 600;

    // A manager whose object was destroyed ticks nothing more, so a connection stored in it would never connect.
    private static NetLogicMng Network =>
        NetLogicMng.Inst != null ? NetLogicMng.Inst : throw new InvalidOperationException("App_LoadNet has not run.");

    private static void RegNetwork()
    {
        FunctionV("NetCreate", "Opens a connection: 0 is the login gateway and 1 the game server.", NetCreate);
        FunctionV("NetClose", "Closes a connection.", NetClose);
        FunctionV(
            "NetReconnect",
            "Connects again unless it is connected.",
            (int index) => GetNetClient(index)?.ReConnect()
        );
        Function(
            "NetCheck",
            "Whether that connection exists, whatever its state.",
            (int index) => GetNetClient(index) is not null
        );
        FunctionX(
            "NetSend",
            "(index, message id, format, body, [is a request]) Sends it; gives a request's id, else 0.",
            () => Put(NetSend())
        );
        FunctionV(
            "NetRegister",
            "Enters the fourth argument in the old event registry, which nothing dispatches.",
            (int index, int type, int id, object? function, string? name) =>
                GetNetClient(index)?.GetEventManager().Lua_AddOnEvent(type, id, 4, name)
        );
        FunctionV(
            "NetSimulateDisconnect",
            "Acts as if the server had closed the connection.",
            (double index) => GetNetClient(Place(index))?.GetNetClient().SimulateDisconnect()
        );
        FunctionV(
            "NetSetExtData",
            "Gives a UDP connection to the game server its credentials.",
            (int clientId, int password) => Network.GetHome()?.GetNetClient().SetExtData(clientId, password)
        );
        Function(
            "NetGetType",
            "The index of the connection that delivered the latest message.",
            () => NetHandlerMgr.m_connType
        );
        Function("NetLogEnabled", "Whether messages are logged.", () => Global.showNetMsg);
        FunctionV(
            "_Internal_NetInit",
            "Sets the tables of handlers by message id and of reply functions by request id.",
            NetHandlerMgr.SetScriptTables
        );
        FunctionV("SetTcpNet_useAsync", "Whether sends are asynchronous.", (bool on) => TcpNet.useAsync = on);

        Function(
            "NetWWWRequest",
            "Queues a GET, or a POST of a text, and gives its handle. The callbacks get the request.",
            NetWWWRequest
        );
        FunctionV(
            "NetStopWWWRequest",
            "Takes a web request out of the queue unless it has started.",
            (int handle) =>
            {
                WWWWrapMgr.StopWWWRequest(handle);
            }
        );

        FunctionV(
            "StartAnalysisRawPacket",
            "Counts the traffic for some seconds, by default 600; a negative time ends at the next check.",
            (double seconds = 0) =>
                NetAnalysis.StartAnalysis(Math.Abs(seconds) < 0.01 ? DefaultAnalysisSeconds : seconds)
        );
        FunctionV(
            "PrintAnalysisRawPacket",
            "Logs the traffic so far.",
            () => NetAnalysis.PrintAnalysis(isNormalEnd: false)
        );
        FunctionV(
            "EndAnalysisRawPacket",
            "Logs the traffic and stops counting.",
            () => NetAnalysis.EndAnalysis(isNormalEnd: false)
        );

        FunctionV(
            "ZURNInitConfig",
            "Configures the native network engine, which this build lacks.",
            lite_zurn.init_config
        );
        FunctionV("ZURNCreate", "Starts the native network engine, which this build lacks.", lite_zurn.start);
        Function(
            "ZURNGetPing",
            "The connection's ping; 10000 when it is unknown.",
            (int index) => GetNetClient(index)?.GetNetClient().GetPing() ?? NoPing
        );
    }

    private static NetEventDrive? GetNetClient(int index) =>
        (netType)index switch
        {
            netType.gate => Network.GetGate(),
            netType.home => Network.GetHome(),
            _ => throw new LuaException("bad net client index " + index, LuaErrorKind.Positioned),
        };

    private static void SetNetClient(int index, NetEventDrive? connection)
    {
        if ((netType)index == netType.home)
            Network.SetHome(connection);
        else
            Network.SetGate(connection);
    }

    // A timeout that is no finite number would never run out, so the connection would try to connect for ever.
    private static void NetCreate(int index, string host, int port, float timeout, int protocol = 0)
    {
        if (GetNetClient(index) is not null)
            throw new LuaException("net client already exist", LuaErrorKind.Positioned);
        SetNetClient(index, new NetEventDrive(host, port, index, Finite(timeout, 4), (byte)protocol));
    }

    // A connection to end or to send on is named by a finite number, truncated as every index is: NaN would read as 0,
    // the login gateway.
    private static int Place(double number) =>
        TryTruncate(number, out int index)
            ? index
            : throw new LuaException("bad net client index " + number, LuaErrorKind.Positioned);

    // A closed connection is never used again, so the functions that the scripts registered on it are let go with it.
    private static void NetClose(double number)
    {
        int index = Place(number);
        NetEventDrive? connection = GetNetClient(index);
        SetNetClient(index, null);
        connection?.Dispose();
    }

    private static int NetSend()
    {
        if (GetNetClient(Place(lua_tonumber(Lua, 1)))?.GetNetClient() is not { } client)
            return 0;
        // NaN would read as 0 and send message 0 in format 0.
        (int id, int format) = ((int)ToWholeNumber(Lua, 2), (int)ToWholeNumber(Lua, 3));
        // The command word holds the id in 14 bits and the format in 2: a larger one would send another message.
        if ((uint)id >= MessageIds || (uint)format >= BodyFormats)
            return Error("bad message id {0} or format {1}", id, format);
        // A message that the connection would drop takes no request id, so that no script waits for its reply.
        if (!client.TakesMessages)
            return 0;

        ReadOnlySpan<byte> body = lua_tobytes(Lua, 4);
        bool asks = lua_toboolean(Lua, 5);
        if (asks && !NetClient.Fits(id, NetRequestEnvelope.Size + body.Length))
            return 0;
        int request = asks ? NetHandlerMgr.NextRequestId() : 0;
        NetSendMsg message =
            request == 0
                ? NetSendMsg.Get(id, format, body.Length)
                : NetSendMsg.GetRequest(id, format, body.Length, request);
        message.Write(body);
        client.Send(message);
        return request;
    }

    private static int NetWWWRequest(
        string? url,
        string? post,
        LuaFunction? onBegin = null,
        LuaFunction? onFinish = null
    ) =>
        WWWWrapMgr.CreateWWWRequest(
            url,
            string.IsNullOrEmpty(post) ? null : Encoding.UTF8.GetBytes(post),
            null,
            CallOnce(onBegin),
            CallOnce(onFinish)
        );

    // Each callback holds its own function and lets it go once called; a request stopped before it began leaves its
    // two to the collector, which releases them on the main thread.
    private static WWWWrapMgr.OnWWWFunc CallOnce(LuaFunction? callback) =>
        (request, _) =>
        {
            using (callback)
            {
                if (callback is { IsAlive: true })
                    VCall(callback, request);
            }
        };
}
