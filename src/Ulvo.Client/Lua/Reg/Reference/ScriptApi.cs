namespace Ulvo.Lua;

/// <summary>What has been registered for scripts, with the summaries from which docs/script-api/ is written.</summary>
internal sealed class ScriptApi
{
    private readonly Dictionary<string, ScriptModule> _modules = [];

    // Entries go into whichever table is on top of the stack, so that table says whose they are.
    private readonly Dictionary<nint, ScriptModule> _byTable = [];

    /// <summary>The registry that takes note of registrations at present, if any.</summary>
    public static ScriptApi? Recording { get; private set; }

    public IEnumerable<ScriptModule> Modules => _modules.Values;

    private static nint TopTable => LuaApi.lua_topointer(LuaMgr.m_L, -1);

    /// <summary>Runs the registrations and returns what they entered.</summary>
    public static ScriptApi Record(Action register)
    {
        ScriptApi api = Recording = new ScriptApi();
        try
        {
            register();
            return api;
        }
        finally
        {
            Recording = null;
        }
    }

    /// <summary>Notes that the table on top of the stack takes the entries of that module.</summary>
    public void Open(string name, string? summary, Type? type, Type? baseType)
    {
        if (!_modules.TryGetValue(name, out ScriptModule? module))
            _modules[name] = module = new ScriptModule(name);
        module.Summary ??= summary;
        module.Type ??= type;
        module.BaseType ??= baseType;
        _byTable[TopTable] = module;
    }

    public void Add(ScriptEntry entry)
    {
        if (_byTable.TryGetValue(TopTable, out ScriptModule? module))
            module.Entries[entry.Name] = entry;
    }
}
