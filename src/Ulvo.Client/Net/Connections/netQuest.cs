using Jexa;
using Ulvo.Lua;

namespace DrostClient;

/// <summary>A request that a connection holds until it closes, with whichever callback it was given.</summary>
public sealed record netQuest(DateTime time, int type, int cmd, int param, byte[]? data)
{
    public Action<int, byte[]>? action { get; init; }

    public Action<JsonData>? action_json { get; init; }

    public LuaFunction? action_lua { get; init; }
}
