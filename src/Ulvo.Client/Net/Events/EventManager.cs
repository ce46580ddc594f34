/*
 * Keeps subscribers and one-shot callbacks in separate maps for each form of receiver: parsed
 * JSON, raw bytes, or the scripts'. Subscribers are listed under an integer made from type and
 * command, callbacks under the id that came with them. A Package that arrives as an event goes to
 * the script functions, and its body is parsed to JSON only when there are none. Script functions
 * hold references in the Lua state, so they are released before they are forgotten, and only while
 * that state exists.
 */
using System.Runtime.InteropServices;
using System.Text;
using Jexa;
using Ulvo.App;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace DrostClient;

/// <summary>
/// A connection's subscribers by type and command, and its one-shot callbacks by id. Scripts still register here, but
/// received messages go through <see cref="Ulvo.Net.NetHandlerMgr"/> and never raise these events.
/// </summary>
public sealed class EventManager : IDisposable
{
    private readonly Dictionary<uint, Action<JsonData>> callBackMap = [];
    private readonly Dictionary<uint, Action<int, byte[]>> callBackMap_binary = [];
    private readonly Dictionary<uint, Action<Package>> callBackMap_lua = [];
    private readonly Dictionary<int, List<Action<JsonData>>> eventMap = [];
    private readonly Dictionary<int, List<Action<int, byte[]>>> eventMap_binary = [];
    private readonly Dictionary<int, List<LuaFunc>> eventMap_lua = [];

    private static bool ScriptsAreGone => Global.theAppExit || LuaMgr.m_L == 0;

    /// <summary>
    /// The type takes the bits from 16 up and the command those below: type 2 with command 5 gives
    /// 131077. Keys stay distinct only while a command lies between 0 and 65535.
    /// </summary>
    public static int getEventName(int type, int cmd) => cmd | type << 16;

    public void AddCallBack(uint id, Action<JsonData>? callback)
    {
        // A null callback leaves the id free. An id that is already taken makes Add throw.
        if (callback is not null)
            callBackMap.Add(id, callback);
    }

    public void AddCallBack(uint id, Action<int, byte[]> callback) => callBackMap_binary.Add(id, callback);

    public void LuaAddCallBack(uint id, Action<Package> callback) => callBackMap_lua.Add(id, callback);

    public void AddOnEvent(int type, int cmd, Action<JsonData> callback) =>
        AddOnce(ListOf(eventMap, type, cmd), callback);

    public void AddOnEvent(int type, int cmd, Action<int, byte[]> callback) =>
        AddOnce(ListOf(eventMap_binary, type, cmd), callback);

    /// <summary>Subscribes the function at that stack index, in the place of any that has the name.</summary>
    public void Lua_AddOnEvent(int type, int cmd, int index, string? name)
    {
        // Both checks come before ListOf, so a refused registration leaves neither an empty list
        // nor a reference behind.
        if (!lua_isfunction(LuaMgr.m_L, index))
            throw new LuaException("EventManager : bad event function type", LuaErrorKind.Positioned);
        if (string.IsNullOrEmpty(name))
            throw new LuaException("EventManager : bad event function name", LuaErrorKind.Positioned);

        // Reusing the entry of that name keeps its place in the calling order. Ref releases its
        // earlier function, and AddOnce then adds nothing.
        List<LuaFunc> functions = ListOf(eventMap_lua, type, cmd);
        LuaFunc function = functions.Find(known => known.m_name == name) ?? new LuaFunc(name);
        function.Ref(index);
        AddOnce(functions, function);
    }

    public void RemoveOnEvent(int type, int cmd, Action<JsonData> callback) =>
        Find(eventMap, type, cmd)?.Remove(callback);

    public void RemoveOnEvent(int type, int cmd, Action<int, byte[]> callback) =>
        Find(eventMap_binary, type, cmd)?.Remove(callback);

    public void Lua_RemoveOnEvent(int type, int cmd, string name)
    {
        if (
            Find(eventMap_lua, type, cmd) is not { } functions
            || functions.Find(f => f.m_name == name) is not { } named
        )
            return;
        functions.Remove(named);
        // Dropping the entry alone would leave the function referenced in the Lua state.
        named.Unref();
    }

    public void ClearCallBack()
    {
        callBackMap.Clear();
        callBackMap_binary.Clear();
        Lua_ClearCallback();
    }

    public void Lua_ClearCallback()
    {
        if (!ScriptsAreGone)
            callBackMap_lua.Clear();
    }

    public void Lua_ClearEvent()
    {
        if (ScriptsAreGone)
            return;
        // The references must go first, since their numbers are known only to the entries that
        // Clear drops.
        foreach (LuaFunc function in eventMap_lua.Values.SelectMany(functions => functions))
            function.Unref();
        eventMap_lua.Clear();
    }

    public void Dispose()
    {
        callBackMap.Clear();
        eventMap.Clear();
        Lua_ClearCallback();
        Lua_ClearEvent();
    }

    public void InvokeOnEvent(int type, int cmd, JsonData msg)
    {
        // The copy lets a subscriber add or remove others while the loop runs; such changes count
        // from the next event.
        foreach (Action<JsonData> subscriber in Find(eventMap, type, cmd)?.ToArray() ?? [])
            subscriber(msg);
    }

    /// <summary>Calls the scripts' subscribers, and only when there are none the framework's.</summary>
    public void InvokeOnEvent(int type, int cmd, Package msg)
    {
        // A list stays in the map after its last entry is removed, so the count decides, not the
        // presence of a list.
        if (Find(eventMap_lua, type, cmd) is { Count: > 0 } functions)
        {
            // A function that an earlier one unsubscribes is still in this copy, but Unref has
            // reset its m_ref, and LuaFunc.Call skips it.
            foreach (LuaFunc function in functions.ToArray())
                LuaFunc.Call(function.m_ref, msg);
        }
        else if (Find(eventMap, type, cmd) is { Count: > 0 })
            InvokeOnEvent(type, cmd, BodyOf(msg));
    }

    /// <summary>Uses up the callback of that id; a raw one is only removed. False when there is none.</summary>
    public bool InvokeCallBack(uint id, Package msg)
    {
        // The callback leaves the map before it runs, so it can register the same id again and
        // cannot run twice if it throws.
        if (callBackMap_lua.Remove(id, out Action<Package>? takesFrame))
        {
            takesFrame(msg);
            return true;
        }
        if (callBackMap_binary.Remove(id))
            return true;
        if (!callBackMap.Remove(id, out Action<JsonData>? takesJson))
            return false;
        takesJson(BodyOf(msg));
        return true;
    }

    /// <summary>
    /// An empty body becomes an empty JsonData, because there is no text to parse.
    /// </summary>
    private static JsonData BodyOf(Package msg) =>
        msg.body is null or [] ? new JsonData() : JsonMapper.ToObject(Encoding.UTF8.GetString(msg.body));

    private static List<T>? Find<T>(Dictionary<int, List<T>> map, int type, int cmd) =>
        map.GetValueOrDefault(getEventName(type, cmd));

    /// <summary>
    /// The reference points at the map's own slot, so the assignment stores a new list there
    /// without a second lookup.
    /// </summary>
    private static List<T> ListOf<T>(Dictionary<int, List<T>> map, int type, int cmd) =>
        CollectionsMarshal.GetValueRefOrAddDefault(map, getEventName(type, cmd), out _) ??= [];

    /// <summary>
    /// Delegates are equal when target and method are, so subscribing the same method twice has it
    /// called once.
    /// </summary>
    private static void AddOnce<T>(List<T> subscribers, T subscriber)
    {
        if (!subscribers.Contains(subscriber))
            subscribers.Add(subscriber);
    }
}
