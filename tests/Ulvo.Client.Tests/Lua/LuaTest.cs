using System.Text;
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Testing;

/// <summary>
/// The base of tests that run scripts on the game's state. The state outlives a test, so the globals and the library
/// entries that the test adds, replaces or takes away are put back after it, and it must leave the stack empty.
/// </summary>
public abstract class LuaTest : ClientTest
{
    // Snapshots the globals and the library tables, and gives the function that puts them back: a test may replace
    // or take away what the tests after it call, and the snapshot and the functions it uses stay out of its reach.
    private const string RestoreGlobals = """
        local next, rawget, rawset, type = next, rawget, rawset, type
        local function copy(t)
            local c = {}
            for k, v in next, t do c[k] = v end
            return c
        end
        local function restore(t, known)
            for k in next, t do
                if known[k] == nil then rawset(t, k, nil) end
            end
            for k, v in next, known do
                if rawget(t, k) ~= v then rawset(t, k, v) end
            end
        end
        local globals = getfenv(1)
        local known = copy(globals)
        local libraries = {}
        for _, name in next, { 'string', 'table', 'math', 'os', 'io', 'coroutine', 'debug', 'package' } do
            local library = rawget(globals, name)
            if type(library) == 'table' then libraries[library] = copy(library) end
        end
        return function()
            restore(globals, known)
            for library, entries in next, libraries do restore(library, entries) end
        end
        """;

    private readonly List<string> _modules = [];
    private readonly LuaFunction _restoreGlobals;

    protected LuaTest(Func<HostOptions, HostOptions>? configure = null)
        : base(configure)
    {
        Files = new OverrideFiles();
        AddLibrary();

        // Awake but never started: the test loads the scripts, not the updater.
        GameApp app = GameApp.Launch();
        (app.gameType, app.Enabled) = (GameType.Develop, false);

        AddModule("lua_core", "");
        Restart();
        // Whichever test made the state may have had no value library.
        Run("require 'startup'");
        _restoreGlobals = (LuaFunction)Run(RestoreGlobals)[0]!;
    }

    /// <summary>The chunk and configuration files, by name with extension.</summary>
    protected OverrideFiles Files { get; }

    protected static nint L => LuaMgr.m_L;

    public override void Dispose()
    {
        int leftOnStack = LuaMgr.StackTop;
        LuaApi.lua_settop(L, 0);
        _restoreGlobals.Call();
        _restoreGlobals.Dispose();
        base.Dispose();
        Assert.Equal(0, leftOnStack);
    }

    protected static object?[] Run(string code) => LuaMgr.m_state.DoString(code, "=test");

    protected static object? Eval(string expression) => Run("return " + expression)[0];

    protected static string ErrorOf(string code) => Assert.Throws<LuaException>(() => Run(code)).Message;

    /// <summary>Every result of the expressions as text, joined by spaces: <c>"1 nil true"</c>.</summary>
    protected static string Show(string expressions) =>
        (string)
            Eval(
                $"(function(...) local t = {{}} for i = 1, select('#', ...) do t[i] = tostring((select(i, ...))) end return table.concat(t, ' ') end)({expressions})"
            )!;

    /// <summary>The value of an expression as a function's argument of that type would be read.</summary>
    protected static T? Eval<T>(string expression)
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        Push(expression);
        return LuaReg.Get<T>(-1);
    }

    /// <summary>Pushes the value of an expression.</summary>
    protected static void Push(string expression)
    {
        Assert.True(LuaMgr.LoadBuffer(Encoding.UTF8.GetBytes("return " + expression), "=test"));
        LuaApi.lua_call(L, 0, 1);
    }

    /// <summary>Pushes an object as the framework does and keeps it in a global.</summary>
    protected static void SetGlobal(string name, object? value)
    {
        LuaMgr.PushObject(value);
        LuaApi.lua_setglobal(L, name);
    }

    /// <summary>Pushes a value as a function's result of that type would be, and keeps it in a global.</summary>
    protected static void PutGlobal<T>(string name, T value)
    {
        LuaReg.Put(value);
        LuaApi.lua_setglobal(L, name);
    }

    protected static void SetHandler(eLuaEvent id, string function)
    {
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        Push(function);
        LuaEvent.SetHandler((int)id, -1);
    }

    /// <summary>Unloads the scripts and starts them again on the present files, as a re-update does.</summary>
    protected static void Restart()
    {
        LuaExt.GlobalTicker.Unload();
        LuaMgr.Unload();
        LuaMgr.Init();
    }

    /// <summary>Configures a module with a file for each chunk; the next <see cref="Restart"/> knows it.</summary>
    protected void AddModule(string name, params string[] chunks)
    {
        string[] files = [.. chunks.Select((_, i) => $"Lua/{name}{i + 1}")];
        foreach ((string file, string chunk) in files.Zip(chunks))
            Files[file + ".bytes"] = chunk;
        _modules.Add(
            $$"""
            "{{name}}": {"file": [{{string.Join(',', files.Select(file => $"\"{file}\""))}}], "visible": true}
            """
        );
        Files["Lua/config/module.json"] = $"{{{string.Join(',', _modules)}}}";
    }

    /// <summary>What scripts require comes from the sample game, whose sources end in ".lua".</summary>
    private void AddLibrary()
    {
        string content = Repository.PathOf("sample/content");
        foreach (string source in Directory.GetFiles(content + "/Lua/Tobrin", "*.lua", SearchOption.AllDirectories))
            Files[Path.ChangeExtension(Path.GetRelativePath(content, source), ".bytes")] = File.ReadAllText(source);
    }
}
