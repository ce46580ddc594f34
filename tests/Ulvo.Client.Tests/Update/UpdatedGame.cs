using Ulvo.Lua;
using Ulvo.Tables;

namespace Ulvo.Client.Tests.Update;

/// <summary>
/// The least game package that an updater can download and start: a zone, a load script that records which package it
/// came from, and the one table without which a load of the tables logs errors.
/// </summary>
internal static class UpdatedGame
{
    public const string Zones = """{"zones": [{"name": "zh_cn"}]}""";

    /// <summary>The name given to the package that the running scripts came from, or null before they run.</summary>
    public static string? Source => LuaMgr.m_state?.DoString("return lua_app_load.source", "=test")[0] as string;

    // The downloads and the installs run on other threads, at their own speed: frames pass quickly while those threads
    // wait on the disk or the network, so a wait is bounded by time and not by a number of frames.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>Steps the game until the condition holds, failing with the given account once the patience runs out.</summary>
    public static void WaitUntil(Action step, Func<bool> condition, Func<string> inVain)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; !condition(); frame++)
        {
            Assert.True(waited.Elapsed < Patience, inVain());
            step();
            Thread.Sleep(frame < 100 ? 0 : 1);
        }
    }

    /// <summary>Writes the package, with any further assets behind the game's own.</summary>
    public static void Write(string path, string source, params (string Name, object Content)[] more) =>
        TestAssets.WritePackage(
            path,
            [
                (LangMgr.zoneConfigUri, Zones),
                (
                    "Lua/config/module",
                    """{"lua_core": {"file": [], "visible": true}, "lua_app_load": {"file": ["Lua/load"], "visible": true}}"""
                ),
                ("Lua/load", $"source = '{source}' function Load() end"),
                .. more,
                ("mb/json/index_list", """{"files": ["index"], "fields": [{"name": "file"}, {"name": "use"}]}"""),
                ("mb/index", "file\tuse\nanim_group\tc"),
                ("mb/json/anim_group", File.ReadAllText(Repository.PathOf("sample/content/mb/json/anim_group.json"))),
                ("mb/anim_group", File.ReadAllText(Repository.PathOf("sample/content/mb/anim_group.txt"))),
            ]
        );

    /// <summary>The bytes of such a package, built at that path.</summary>
    public static byte[] Build(string path, string source, params (string Name, object Content)[] more)
    {
        Write(path, source, more);
        return File.ReadAllBytes(path);
    }
}
