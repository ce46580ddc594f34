using QF;
using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public static partial class LuaMgr
{
    private const string ChunkExtension = ".bytes";
    private const string ScriptFolder = "Lua/";
    private const string RequireFolder = "Lua/Tobrin/";

    private static readonly HashSet<string> m_logModules = [];

    // What the compiler said of the chunk that it refused last.
    private static string? _loadError;

    /// <summary>The configured modules; null before the first start and after an unload.</summary>
    public static Dictionary<string, Module>? m_modules { get; private set; }

    public static int m_moduleIndex { get; private set; }

    /// <summary>Raised with a module's name each time its files have run.</summary>
    public static Action<string>? m_onModuleLoaded { get; set; }

    /// <summary>The module of that name, loaded on first use; null when there is none or its path is blocked.</summary>
    public static Module? GetModule(string name)
    {
        if (m_modules is null)
            return null;
        if (!m_modules.TryGetValue(name, out Module? module))
        {
            if (m_logModules.Add(name))
                AppLog.Error("bad module name {0}", name);
            return null;
        }

        // The reference, not the state, says so: a module may be asked for while its own files are running.
        if (module.m_ref_module != LuaTool.LUA_NOREF)
            return module;
        if (module.m_state == Module.State.Failed || !TryCreateModuleTable(module))
            return null;
        ReloadModule(module);
        return module;
    }

    /// <summary>Runs the module's files again in its table, then its <c>OnReload</c>; or loads it for the first time.</summary>
    public static Module? ReloadModule(string name)
    {
        if (m_modules?.GetValueOrDefault(name) is not { } module)
            return null;
        if (module.m_state == Module.State.None)
            return GetModule(name);
        ReloadModule(module);
        module.Call("OnReload");
        return module;
    }

    /// <summary>Runs the module's files in its table. One that fails does not stop the others.</summary>
    public static void ReloadModule(Module module)
    {
        if (module.m_ref_module == LuaTool.LUA_NOREF)
            return;
        module.m_time = Clock.Now;
        ScriptFailureView.Forget(module.m_name);
        int errorsBefore = LogTool.m_stat_Error;
        int uncounted = 0;
        foreach (string file in module.m_files)
        {
            int errorsOfFile = LogTool.m_stat_Error;
            // A file that cannot be read or compiled is told through the application log, which the core logger's
            // count misses unless that log goes to the GM tool: such a file counts once at least.
            if (!RunFile(module, file) && LogTool.m_stat_Error == errorsOfFile)
                uncounted++;
        }
        module.m_error = LogTool.m_stat_Error - errorsBefore + uncounted;
        module.m_state = Module.State.Loaded;
        m_onModuleLoaded?.Invoke(module.m_name);
    }

    /// <summary>Compiles the chunk file of that asset name and leaves the function on the stack, or logs why not.</summary>
    public static unsafe bool LoadFile(string file)
    {
        string chunkName = (file.Length < ScriptFolder.Length ? file : file[ScriptFolder.Length..]) + ChunkExtension;
        AssetMgr.RawData raw = AssetMgr.XLoadRaw(file, ChunkExtension);
        try
        {
            if (raw.valid)
                return LoadBuffer(new ReadOnlySpan<byte>(raw.byteAddr, raw.size), chunkName);
            AppLog.Error("AssetMgr.LoadLua : failed open file {0}", file);
            return false;
        }
        finally
        {
            raw.Dispose();
        }
    }

    /// <summary><see cref="LoadFile"/> for a path of the file system; throws when the file cannot be read.</summary>
    public static bool LoadFileFull(string path) => LoadBuffer(File.ReadAllBytes(path), path);

    public static bool LoadBuffer(ReadOnlySpan<byte> chunk, string chunkName)
    {
        if (m_state.Load(chunk, chunkName))
            return true;
        string? error = _loadError = lua_tostring(m_L, -1);
        lua_pop(m_L, 1);
        AppLog.Error("LuaMgr.LoadBuffer : failed load file {0}, err :\n{1}", chunkName, error);
        return false;
    }

    /// <summary>The chunk that <c>require</c> and <c>dofile</c> mean by a dotted name, or null.</summary>
    public static byte[]? ReadLuaFile(string name)
    {
        if (name.EndsWith(".lua", StringComparison.OrdinalIgnoreCase))
            name = name[..name.LastIndexOf('.')];
        string file = RequireFolder + name.Replace('.', '/');
        return AssetMgr.XLoadBytes(file, ChunkExtension);
    }

    internal static string? ReadText(string file, string extension) => AssetMgr.XLoadText(file, extension);

    private static bool TryCreateModuleTable(Module module)
    {
        using GuardStack guard = MakeGuard();
        if (!module.TryOpenPath())
        {
            module.m_state = Module.State.Failed;
            return false;
        }
        module.m_index = ++m_moduleIndex;
        module.m_ref_module = luaL_ref(m_L, LUA_REGISTRYINDEX);
        return true;
    }

    /// <summary>False when the file could not be read or compiled; a failure while it runs is only logged.</summary>
    private static bool RunFile(Module module, string file)
    {
        using GuardStack guard = MakeGuard();
        m_state.BeginCall();
        _loadError = null;
        if (!LoadFile(file))
        {
            AppLog.Error("LuaMgr : failed load file {0} in module {1}", file, module.m_name);
            ScriptFailureView.Report(module.m_name, _loadError ?? $"failed load file {file}");
            return false;
        }
        lua_getref(m_L, module.m_ref_module);
        lua_setfenv(m_L, -2);
        if (lua_pcall(m_L, 0, 0, -2) != 0)
        {
            string? error = lua_tostring(m_L, -1);
            LogTool.LogError("LuaMgr : failed call file {0} in module {1}, err :\n{2}", file, module.m_name, error);
            ScriptFailureView.Report(module.m_name, error ?? $"failed call file {file}");
        }
        return true;
    }
}
