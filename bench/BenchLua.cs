using System.Text;
using QF;
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Bench;

/// <summary>The game's script host, running empty modules.</summary>
internal sealed class BenchLua : IDisposable
{
    private readonly BenchEngine _engine;

    /// <param name="archive">The packed game that the engine runs, if not an empty folder.</param>
    public BenchLua(string? archive = null)
    {
        _engine = new BenchEngine(options => archive is null ? options : options with { ArchiveFolder = archive });
        EngineLog.Output = TextWriter.Null;
        AssetMgr.Forget();
        string configuration = AssetMgr.m_dir_res + "Lua/config/module.json";
        AssetTool.VerifyFileDir(configuration);
        File.WriteAllText(
            configuration,
            """{"lua_core": {"file": [], "visible": true}, "lua_auto_quest": {"file": [], "visible": true}}"""
        );
        GameApp app = GameApp.Launch();
        (app.gameType, app.Enabled) = (GameType.Develop, false);
        LuaMgr.Init();
    }

    public BenchEngine Engine => _engine;

    public nint L => LuaMgr.m_L;

    /// <summary>Runs a chunk and returns a registry reference of its result.</summary>
    public int Ref(string chunk)
    {
        if (!LuaMgr.m_state.Load(Encoding.UTF8.GetBytes(chunk), "=bench"))
            LuaApi.lua_error(L);
        LuaApi.lua_call(L, 0, 1);
        return LuaMgr.RefGlobal();
    }

    public void Dispose() => _engine.Dispose();
}
