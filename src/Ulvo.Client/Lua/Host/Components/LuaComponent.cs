using Ulvo.App;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>Binds an object to a script module, whose life-cycle functions it calls with a table of the object's own.</summary>
public sealed class LuaComponent : ScriptComponent
{
    /// <summary>Empty or "none" binds no module.</summary>
    public string m_module = "none";
    public LuaVariable[] m_vars = [];

    private LuaMgr.Module? m_luaModule;
    private bool m_isInit;

    /// <summary>The registry reference of the object's table, while it is bound.</summary>
    public int m_ref_self { get; private set; } = LUA_NOREF;

    private static nint L => LuaMgr.m_L;

    /// <summary>Makes the scripts forget an object, so that what they still hold of it reads as nil.</summary>
    public static void CollectObject(object obj) => LuaMgr.m_translator.CollectObject(obj);

    /// <summary>Binds the component; only the first call tries. Without scripts, as in browse mode, it stays unbound.</summary>
    public void Init()
    {
        if (m_isInit)
            return;
        m_isInit = true;
        LuaMgr.Init();
        if (LuaMgr.m_modules is null)
            return;
        if (NamesModule(m_module) && (m_luaModule = LuaMgr.GetModule(m_module)) is null)
        {
            AppLog.Error("LuaComponent : failed init module [{0}] by [{1}]", m_module, Name);
            return;
        }

        CreateSelf();
        foreach (LuaVariable variable in m_vars.Where(variable => !string.IsNullOrEmpty(variable?.m_name)))
            SetVariable(variable);
    }

    /// <param name="name">The registry reference of the function's name. A module need not have the function.</param>
    public void CallModuleFunction(int name)
    {
        if (m_luaModule is null || !LuaMgr.CallCheck(m_luaModule, name))
            return;
        lua_getref(L, m_ref_self);
        LuaMgr.CallInvoke(1, 0);
    }

    protected override void Awake()
    {
        Init();
        CallModuleFunction(LuaMgr.m_cs_Awake);
    }

    protected override void Start() => CallModuleFunction(LuaMgr.m_cs_Start);

    protected override void OnEnable()
    {
        if (!Global.theAppExit)
            CallModuleFunction(LuaMgr.m_cs_OnEnable);
    }

    protected override void OnDisable()
    {
        if (!Global.theAppExit)
            CallModuleFunction(LuaMgr.m_cs_OnDisable);
    }

    protected override void OnDestroy()
    {
        if (Global.theAppExit || m_ref_self == LUA_NOREF)
            return;
        CallModuleFunction(LuaMgr.m_cs_OnDestroy);
        lua_unref(L, m_ref_self);
        m_ref_self = LUA_NOREF;
    }

    private static bool NamesModule(string? name) => name is not (null or "" or "none");

    private void CreateSelf()
    {
        lua_newtable(L);
        lua_getref(L, LuaMgr.m_cs_gameObject);
        LuaMgr.PushObject(GameObject);
        lua_rawset(L, -3);
        lua_getref(L, LuaMgr.m_cs_component);
        LuaMgr.PushObject(this);
        lua_rawset(L, -3);
        m_ref_self = luaL_ref(L, LUA_REGISTRYINDEX);
    }

    private void SetVariable(LuaVariable variable)
    {
        int? target = NamesModule(variable.m_module) ? LuaMgr.GetModule(variable.m_module)?.m_ref_module : m_ref_self;
        if (target is null)
        {
            AppLog.Error(
                "LuaComponent : bad var module. go={0}, var={1}, var module={2}",
                Name,
                variable.m_name,
                variable.m_module
            );
            return;
        }
        using LuaMgr.GuardStack guard = LuaMgr.MakeGuard();
        lua_getref(L, target.Value);
        variable.Push();
        lua_setfield(L, -2, variable.m_name);
    }
}
