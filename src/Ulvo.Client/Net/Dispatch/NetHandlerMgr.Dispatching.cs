using System.Buffers.Binary;
using Ulvo.App;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Net;

// From a single message to the script function or the handlers that take it.
public static partial class NetHandlerMgr
{
    // The ids that nothing took, each logged once.
    private static readonly HashSet<int> _unhandled = [];

    public static bool showLogEnabled => !Global.profileMode && MessageLog.IsWanted;

    /// <summary>Dispatches one message. A failure is logged and costs only this message.</summary>
    public static void ProcessRawPacket(int conn, int cmd, int fmt, ReadOnlyMemory<byte> data, int netSize)
    {
        try
        {
            if (showLogEnabled)
                ShowLog(cmd, fmt, data.Span);
            NetAnalysis.AnalysisReceiveRawPacket(cmd, fmt, data.Length, netSize);
            m_connType = conn;
            if (cmd == (int)eSTC.eSTC_Respond)
                ProcessRawRequest(fmt, data.Span);
            else if (CallScript(_scriptHandlers, cmd, fmt, data.Span, once: false)) { }
            else if (m_handlersCS.TryGetValue(cmd, out HandlerList? handlers) && !handlers.IsEmpty)
                handlers.Execute(new Packet(cmd, fmt, data));
            else if (_unhandled.Add(cmd))
                AppLog.Warning(
                    "No handler takes the server's message {0}{1}: it is dropped, and so are the later ones of that id.",
                    cmd,
                    Enum.IsDefined((eSTC)cmd) ? $" ({GetSTCCmdStr(cmd)})" : ""
                );
        }
        catch (Exception exception)
        {
            AppLog.Exception(exception);
        }
    }

    /// <summary>Dispatches one reply: a request id and a payload.</summary>
    public static void ProcessRawRequest(int fmt, ReadOnlySpan<byte> data)
    {
        if (!BinaryPrimitives.TryReadInt32LittleEndian(data, out int id))
            return;
        ReadOnlySpan<byte> payload = data[NetRequestEnvelope.IdSize..];
        if (CallScript(_scriptRequests, id, fmt, payload, once: true))
            return;
        if (showLogEnabled)
            MessageLog.Reply(id, fmt, payload);
        if (m_requestsCS.Remove(id, out RequestHandler? handler))
            handler.Execute(fmt, payload.IsEmpty ? null : CopyData(payload));
    }

    public static void ShowLog(int cmd, int fmt, ReadOnlySpan<byte> data)
    {
        if (showLogEnabled && NeedShowMsg(cmd, send: false))
            MessageLog.Received(cmd, fmt, data);
    }

    /// <summary>
    /// False for the messages that would flood the log and, among those received, for the connect notice, which the
    /// client makes itself. <see cref="NetClient.NeedShowMsg"/> answers for the wire alone and lets the notice through.
    /// </summary>
    public static bool NeedShowMsg(int msg, bool send) =>
        !MessageLog.IsFrequent(msg, send) && (send || msg != (int)eSTC.eSTC_Fake_Connected);

    public static string GetSTCCmdStr(int cmd) => MessageLog.NameOf((eSTC)cmd);

    private static string HandlerOf(int message) =>
        $"the handler of server message {message} ({GetSTCCmdStr(message)})";

    private static bool CallScript(LuaTableX? table, int key, int fmt, ReadOnlySpan<byte> body, bool once) =>
        table is { IsAlive: true } && CallEntry(table, key, fmt, body, once);

    private static bool CallEntry(LuaTableX table, int key, int fmt, ReadOnlySpan<byte> body, bool once)
    {
        nint L = LuaMgr.m_L;
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        LuaMgr.m_state.BeginCall();
        table.Push();
        lua_rawgeti(L, -1, key);
        if (once && !lua_isnil(L, -1))
        {
            lua_pushnil(L);
            lua_rawseti(L, -3, key);
        }
        if (!lua_isfunction(L, -1))
            return false;

        lua_remove(L, -2);
        lua_pushinteger(L, key);
        lua_pushinteger(L, fmt);
        int bodyValues = LuaPacket.PushPacket(L, fmt, body);
        LuaMgr.CallInvoke(2 + bodyValues, 0, HandlerOf, key);
        return true;
    }
}
