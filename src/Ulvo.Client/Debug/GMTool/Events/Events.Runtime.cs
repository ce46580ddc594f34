/*
 * Answers requests that inspect or maintain the running client: static members read by name
 * through reflection, a fixed set of device facts, a reload of the tables, a performance report, a
 * memory collection and a command for the scripts. The handlers are independent of one another and
 * keep no state here. The two that return values build a reply and send it themselves; the reload,
 * collection and command handlers send none. A name that cannot be read is caught on its own in
 * handle_get_static_property, while other exceptions pass on to Execute, which logs them.
 */
using System.Globalization;
using System.Reflection;
using QF;
using Ulvo.Lua;
using Ulvo.Tables;
using static Ulvo.Lua.LuaApi;

namespace GMTool;

// Named static values, the device's facts, and maintenance: tables, timers, memory and the scripts' GM commands.
public sealed partial class Events
{
    /// <summary>
    /// Serves both to build the reply keys of handle_system_info and to recognise engine classes in
    /// FindStaticType.
    /// </summary>
    private const string EnginePrefix = "MotrixEngine.";

    private void handle_get_static_property(EventInfo info)
    {
        var reply = new Dictionary<string, string>();
        // The names are separated by commas and each becomes a key of the reply; a name given
        // twice is read twice and leaves one entry.
        foreach (string part in Required(info, "data").Split(','))
        {
            string value;
            // The try stands inside the loop so that one bad name does not cost the others their
            // values. Its value is "(null)", the same as for a member that holds null; only the
            // log tells the two apart.
            try
            {
                value = ReadStatic(part)?.ToString() ?? "(null)";
            }
            catch (Exception exception)
            {
                Log(LogType.Error, "Failed get property : " + part + "\n" + exception);
                value = "(null)";
            }
            reply[part] = value;
        }
        // The request chooses the reply's event name. It is set after the loop, so that a
        // requested name "event" cannot overwrite it.
        reply["event"] = info["event_reply"]!;
        Send(reply);
    }

    /// <summary>
    /// The keys are written as full member names, the form in which handle_get_static_property
    /// takes its names.
    /// </summary>
    private void handle_system_info(EventInfo info) =>
        Send(
            new Dictionary<string, string>
            {
                ["event"] = "system_info",
                [EnginePrefix + "SystemInfo.deviceModel"] = SystemInfo.deviceModel,
                [EnginePrefix + "SystemInfo.deviceName"] = SystemInfo.deviceName,
                [EnginePrefix + "SystemInfo.deviceType"] = SystemInfo.deviceType.ToString(),
                [EnginePrefix + "SystemInfo.deviceUniqueIdentifier"] = SystemInfo.deviceUniqueIdentifier,
                [EnginePrefix + "SystemInfo.graphicsDeviceName"] = SystemInfo.graphicsDeviceName,
                [EnginePrefix + "SystemInfo.graphicsDeviceType"] = SystemInfo.graphicsDeviceType,
                [EnginePrefix + "SystemInfo.graphicsDeviceVendor"] = SystemInfo.graphicsDeviceVendor,
                [EnginePrefix + "SystemInfo.graphicsDeviceVersion"] = SystemInfo.graphicsDeviceVersion,
                [EnginePrefix + "SystemInfo.graphicsMemorySize"] = Text(SystemInfo.graphicsMemorySize),
                [EnginePrefix + "SystemInfo.graphicsShaderLevel"] = Text(SystemInfo.graphicsShaderLevel),
                [EnginePrefix + "SystemInfo.operatingSystem"] = SystemInfo.operatingSystem,
                [EnginePrefix + "SystemInfo.processorCount"] = Text(SystemInfo.processorCount),
                [EnginePrefix + "SystemInfo.processorType"] = SystemInfo.processorType,
                [EnginePrefix + "SystemInfo.systemMemorySize"] = Text(SystemInfo.systemMemorySize),
                [EnginePrefix + "SystemInfo.processorFrequency"] = Text(SystemInfo.processorFrequency),
            }
        );

    private void handle_reload_mb(EventInfo info)
    {
        // The precise clock: the seconds of a long run, in single precision, count only in steps of several ms.
        TimeSpan start = Clock.Elapsed;
        MBLoader.LoadAll();
        int elapsed = (int)(Clock.Elapsed - start).TotalMilliseconds;
        Log(LogType.None, "Reload MB : {0}ms", elapsed);
        // Called after LoadAll has returned, so the scripts reload against the new tables; if
        // LoadAll throws, the scripts are not told.
        LuaMgr.Call("lua_mb", "reload");
    }

    private void handle_perf_update(EventInfo info) => PerfMgr.Send();

    private void handle_force_gc(EventInfo info)
    {
        GC.Collect();
        AssetMgr.UnloadUnusedAssets();
        // lua_gc needs a Lua state, so this step is left out while the handle is zero.
        if (LuaMgr.m_L != 0)
            lua_gc(LuaMgr.m_L, LUA_GCCOLLECT, 0);
    }

    private void handle_gmcmd(EventInfo info) => LuaMgr.Call("ui_new_gm", "ExecuteCommand", info["data"]);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A public static property or field, named by its class and member. The engine's classes are named in full; the
    /// game's may also be named without their folder's namespace, as scripts know them.
    /// </summary>
    /// <exception cref="ArgumentException">The name does not lead to a readable static member.</exception>
    private static object? ReadStatic(string name)
    {
        // The last dot parts class from member: "MotrixEngine.SystemInfo.deviceName" gives
        // "MotrixEngine.SystemInfo" and "deviceName". A name without a dot gives -1 and one whose
        // only dot comes first gives 0; both are refused.
        int dot = name.LastIndexOf('.');
        if (dot <= 0)
            throw new ArgumentException($"\"{name}\" names no class and member.");
        Type type = FindStaticType(name[..dot]) ?? throw new ArgumentException($"There is no class \"{name[..dot]}\".");
        string member = name[(dot + 1)..];
        const BindingFlags Static = BindingFlags.Public | BindingFlags.Static;
        // A property is tried before a field. Indexed properties are left out because GetValue is
        // given no index, and a static inherited from a base class is not found, since the flags
        // do not ask for it.
        if (type.GetProperty(member, Static) is { CanRead: true } property && property.GetIndexParameters().Length == 0)
            return property.GetValue(null);
        if (type.GetField(member, Static) is { } field)
            return field.GetValue(null);
        throw new ArgumentException($"\"{type.Name}\" has no readable static \"{member}\".");
    }

    private static Type? FindStaticType(string name)
    {
        // A name with the engine's prefix is looked up in the engine's assembly only, with no
        // fallback to the game's classes.
        if (name.StartsWith(EnginePrefix, StringComparison.Ordinal))
            return typeof(Object).Assembly.GetType(name);
        Assembly game = typeof(Events).Assembly;
        // The full name wins. Next comes the first public, non-nested game class with that simple
        // name, so equal names in two namespaces are not told apart. Last is the core library,
        // which makes "System.Environment" readable.
        return game.GetType(name)
            ?? Array.Find(game.GetExportedTypes(), type => type.Name == name && !type.IsNested)
            ?? typeof(object).Assembly.GetType(name);
    }
}
