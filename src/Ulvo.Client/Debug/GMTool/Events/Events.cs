namespace GMTool;

/// <summary>
/// Runs the GM tool's requests by the name in their "event". A failing handler is reported to the tool and never
/// reaches the link; what it sent before it failed stays sent.
/// </summary>
public sealed partial class Events
{
    private static readonly Events m_instance = new();

    private readonly Dictionary<string, Handler> m_handlers;

    private Events() =>
        m_handlers = new Dictionary<string, Handler>(StringComparer.Ordinal)
        {
            ["get_static_property"] = handle_get_static_property,
            ["system_info"] = handle_system_info,
            ["data_file"] = handle_data_file,
            ["lua_mgr"] = handle_lua_mgr,
            ["res_log"] = handle_res_log,
            ["big_res_log"] = handle_big_res_log,
            ["shader_list"] = handle_shader_list,
            ["asset_list"] = handle_asset_list,
            ["get_asset"] = handle_get_asset,
            ["reload_mb"] = handle_reload_mb,
            ["perf_update"] = handle_perf_update,
            ["force_gc"] = handle_force_gc,
            ["gmcmd"] = handle_gmcmd,
            ["game_node_update"] = handle_game_node_update,
            ["remove_texture"] = handle_remove_texture,
            ["set_shader"] = handle_set_shader,
            ["set_node"] = handle_set_node,
        };

    public delegate void Handler(EventInfo info);

    /// <summary>The request names, in the order of the table.</summary>
    public static IEnumerable<string> Names => m_instance.m_handlers.Keys;

    public static void Execute(EventInfo info)
    {
        if (info["event"] is not { } name)
            return;
        if (!m_instance.m_handlers.TryGetValue(name, out Handler? handler))
        {
            Log(LogType.Error, "Event not found : " + name);
            return;
        }
        try
        {
            handler(info);
        }
        catch (Exception exception)
        {
            Log(LogType.Error, "Event error : " + name + "\n" + exception);
        }
    }

    public static void Log(LogType type, string message, params object?[]? args) => Client.Log(type, message, args);

    public static void Send(Dictionary<string, string> reply) => Client.Send(reply, null, 0, 0);

    /// <exception cref="ArgumentException">The request lacks the key.</exception>
    private static string Required(EventInfo info, string key) =>
        info[key] ?? throw new ArgumentException($"The request has no \"{key}\".");

    /// <summary>A reply that starts with the request's own "event" and "kind".</summary>
    private static Dictionary<string, string> Echo(EventInfo info) =>
        new() { ["event"] = info["event"]!, ["kind"] = info["kind"]! };
}
