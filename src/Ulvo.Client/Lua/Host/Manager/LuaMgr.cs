using QF;
using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>Owns the game's Lua state, which is made once and never closed: an unload only drops the scripts.</summary>
public static partial class LuaMgr
{
    private const string CoreModule = "lua_core";

    private static readonly List<int> m_ref_all = new(100);
    private static bool m_init;

    // The globals that start-up made. An unload keeps these, and takes from them only what the module loader added.
    private static readonly HashSet<string> m_startGlobals = [];

    /// <summary>The scripts have been dropped and not yet loaded again.</summary>
    public static bool m_isUnload { get; private set; }

    /// <summary>Null until the host has started.</summary>
    public static LuaScriptManager? m_scriptMgr { get; private set; }

    /// <summary>Set once <see cref="m_L"/> is not 0.</summary>
    public static LuaState m_state { get; private set; } = null!;

    /// <summary>Set once <see cref="m_L"/> is not 0.</summary>
    public static ObjectTranslator m_translator { get; private set; } = null!;

    /// <summary>The current Lua thread: the calling one during a call from a script, and 0 until the host has started.</summary>
    public static nint m_L
    {
        get => m_state is { } state ? state.L : 0;
        set => m_state.L = value;
    }

    /// <summary>The metatable through which the names that a module does not define fall through to the globals.</summary>
    public static int m_ref_globalMeta { get; private set; }

    /// <summary>What start-up registered for the scripts; null until the host has started.</summary>
    internal static ScriptApi? Api { get; private set; }

    // References of names that are pushed often.
    public static int m_cs_gameObject { get; private set; }
    public static int m_cs_component { get; private set; }
    public static int m_cs_Awake { get; private set; }
    public static int m_cs_Start { get; private set; }
    public static int m_cs_OnDestroy { get; private set; }
    public static int m_cs_OnEnable { get; private set; }
    public static int m_cs_OnDisable { get; private set; }
    public static int m_cs___tostring { get; private set; }

    /// <summary>Starts the host, or brings the scripts back after an unload. Does nothing in browse mode.</summary>
    public static void Init()
    {
        if (InitStep_Basic())
            LoadCoreModule();
    }

    /// <summary>The part of start-up that runs once; true only for the call that made the state.</summary>
    public static bool InitStep_Basic()
    {
        if (GameApp.m_Instance == null || GameApp.m_Instance.gameType == GameType.Browse)
            return false;
        if (m_init)
        {
            if (m_isUnload)
                LoadCoreModule();
            return false;
        }

        m_init = true;
        PreInit();
        m_state.ChunkReader = ReadLuaFile;
        using (new Perf("Tobrin start"))
            m_scriptMgr!.Start();
        CreateFixedReferences();
        InstallArrayIndexer();
        Api = ScriptApi.Record(AppInit);
        NoteStartGlobals();
        return true;
    }

    public static void PreInit()
    {
        if (m_scriptMgr is not null)
            return;
        m_scriptMgr = new LuaScriptManager();
        m_state = m_scriptMgr.State;
        m_state.TimeLimit = ClientSettings.Current.ScriptTimeLimit;
        m_state.Output = static line => AppLog.Log(line);
        m_state.ErrorOutput = LogCallFailure;
        m_translator = m_state.Translator;
        m_translator.ObjectPusher = Weak.Push;
        m_translator.ObjectReader = Weak.GetObject;
        LuaReg.ShareConverters(m_translator);
    }

    /// <summary>Builds the module registry from the configuration, starts a ticker and runs the core module.</summary>
    public static void LoadCoreModule()
    {
        m_isUnload = false;
        List<LuaTool.ModuleInfo> entries = LuaTool.LoadModules();
        m_modules = new Dictionary<string, Module>(entries.Count);
        foreach (LuaTool.ModuleInfo entry in entries)
            m_modules[entry.m_name] = new Module(entry.m_name, entry.m_files);

        GameApp.m_Instance!.GameObject.AddComponent<LuaExt.GlobalTicker>();
        LuaReloadModule.Init();
        if (GetModule(CoreModule) is null)
        {
            AppLog.Error($"LuaMgr : failed load core module {CoreModule}");
            GameApp.FailStart(
                $"The game's scripts cannot start, as their core module {CoreModule} does not load: the log above "
                    + "names the cause."
            );
        }
    }

    /// <summary>Drops the modules' tables and the event handlers. What the framework registered stays.</summary>
    public static void Unload()
    {
        m_isUnload = true;
        // The scripts' listener would hear the modules of the next load, which are none of its own.
        m_onModuleLoaded = null;
        if (m_modules is null)
            return;
        foreach (Module module in m_modules.Values)
        {
            module.RemoveTables(m_startGlobals);
            // The registry is dropped with the modules, and a reload makes new tables: a reference kept here would
            // hold each earlier load's tables, and all that they reach, for the rest of the process.
            module.ReleaseReference();
        }
        m_modules = null;
        LuaEvent.Unload();
    }

    /// <summary>Pops the value on top into a reference that is never released.</summary>
    public static int RefGlobal()
    {
        int reference = luaL_ref(m_L, LUA_REGISTRYINDEX);
        m_ref_all.Add(reference);
        return reference;
    }

    public static int RefString(string text)
    {
        lua_pushstring(m_L, text);
        return RefGlobal();
    }

    /// <summary>Milliseconds since the application started.</summary>
    public static int GetTickCount() => unchecked(Clock.TickCount - GameApp.m_startTickCount);

    private static void CreateFixedReferences()
    {
        lua_newtable(m_L);
        lua_pushvalue(m_L, LUA_GLOBALSINDEX);
        lua_rawsetfield(m_L, -2, "__index");
        m_ref_globalMeta = RefGlobal();

        m_cs_gameObject = RefString("gameObject");
        m_cs_component = RefString("component");
        m_cs_Awake = RefString("Awake");
        m_cs_Start = RefString("Start");
        m_cs_OnDestroy = RefString("OnDestroy");
        m_cs_OnEnable = RefString("OnEnable");
        m_cs_OnDisable = RefString("OnDisable");
        m_cs___tostring = RefString("__tostring");
    }

    private static void NoteStartGlobals()
    {
        using GuardStack guard = MakeGuard();
        lua_pushnil(m_L);
        while (lua_next(m_L, LUA_GLOBALSINDEX))
        {
            if (lua_type(m_L, -2) == LUA_TSTRING)
                m_startGlobals.Add(lua_tostring(m_L, -2)!);
            lua_pop(m_L, 1);
        }
    }

    private static void InstallArrayIndexer()
    {
        luaL_getmetatable(m_L, ObjectTranslator.ArrayMetatable);
        m_state.PushFunction(nameof(IndexArray), IndexArray);
        lua_rawsetfield(m_L, -2, "__index");
        lua_pop(m_L, 1);
    }
}
