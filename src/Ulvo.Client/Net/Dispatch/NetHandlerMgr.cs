using System.Runtime.InteropServices;
using Ulvo.Lua;

namespace Ulvo.Net;

/// <summary>
/// The receiving end of the network client, on the main thread. A reply goes to whoever made the request; any other
/// message to the scripts' function for its id, or else to the framework's handlers.
/// </summary>
public static partial class NetHandlerMgr
{
    private static readonly Dictionary<int, HandlerList> m_handlersCS = [];
    private static readonly Dictionary<int, RequestHandler> m_requestsCS = [];

    private static LuaTableX? _scriptHandlers;
    private static LuaTableX? _scriptRequests;
    private static int m_request;

    /// <summary>The index of the connection whose message is being dispatched, or was last.</summary>
    public static int m_connType { get; private set; }

    /// <summary>Adds a handler behind those of its id, or in the place of the one that has its name.</summary>
    public static void Register(int cmd, Handler h) =>
        (CollectionsMarshal.GetValueRefOrAddDefault(m_handlersCS, cmd, out _) ??= new HandlerList()).Add(h);

    public static void Register(eSTC cmd, RawEvent? v, string? name = null) => Register((int)cmd, v, name);

    public static void Register(int cmd, RawEvent? v, string? name = null)
    {
        if (v is not null)
            Register(cmd, new RawHandler(v, name));
    }

    public static void Register(eSTC cmd, JsonEvent? v, string? name = null) => Register((int)cmd, v, name);

    public static void Register(int cmd, JsonEvent? v, string? name = null)
    {
        if (v is not null)
            Register(cmd, new JsonHandler(v, name));
    }

    public static void RegisterChecked(eSTC cmd, DataEvent? v, string? name = null)
    {
        if (v is not null)
            Register((int)cmd, new DataHandler(v, name));
    }

    /// <summary>Removes the first handler of that name; null names one that was registered without.</summary>
    public static void Remove(int cmd, string? name) => m_handlersCS.GetValueOrDefault(cmd)?.Remove(name);

    /// <summary>Takes over the scripts' functions by message id and by request id, and releases the earlier tables.</summary>
    public static void SetScriptTables(LuaTableX? handlers, LuaTableX? requests)
    {
        _scriptHandlers?.Dispose();
        _scriptRequests?.Dispose();
        (_scriptHandlers, _scriptRequests) = (handlers, requests);
    }

    /// <summary>Framework and scripts draw from this one counter, so an id never comes twice.</summary>
    public static int NextRequestId() => ++m_request;

    /// <summary>Keeps the handler for one reply, and returns the id that the request must carry.</summary>
    public static int Request(RequestHandler h)
    {
        int id = NextRequestId();
        m_requestsCS[id] = h;
        return id;
    }

    /// <inheritdoc cref="Request(RequestHandler)"/>
    public static int Request(JsonRequestEvent h) => Request(new JsonRequest(h));

    /// <summary>A request's body, with room for <paramref name="len"/> bytes behind the envelope.</summary>
    public static byte[] MakeRequestPacket(int cmd, int fmt, int len, int req)
    {
        byte[] body = new byte[NetRequestEnvelope.Size + len];
        new NetRequestEnvelope(req, NetCommandWord.Of(cmd, fmt)).Write(body);
        return body;
    }

    public static byte[] CopyData(ReadOnlySpan<byte> p) => p.ToArray();

    /// <summary>Goes back to the state of a fresh process.</summary>
    internal static void Forget()
    {
        m_handlersCS.Clear();
        m_requestsCS.Clear();
        _unhandled.Clear();
        Parked.Clear();
        Closes.Clear();
        MessageLog.Forget();
        SetScriptTables(null, null);
        (m_request, m_connType) = (0, 0);
    }
}
