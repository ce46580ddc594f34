using System.Diagnostics;
using System.Reflection;
using Ulvo.Lua;

namespace Ulvo.Testing;

/// <summary>
/// Calls every entry that the game's registrations offer to scripts, from a script file, with each argument in turn
/// replaced by a hostile value, and sorts what each call ended with. The tests sample the values of each argument;
/// the fuzz benchmark passes them all.
/// </summary>
internal sealed class ScriptEntrySweep(int? valuesPerArgument, int seed)
{
    public const string ProbeFile = "Lua/sweep/probe.lua";

    public const string Result = "result";
    public const string ScriptError = "script error naming the entry";

    /// <summary>A script error at the calling line whose text, fixed by the entry's own rules, does not name it.</summary>
    public const string ScriptErrorInItsOwnWords = "script error in the entry's own words";

    /// <summary>The values, as the probe names them and as a Lua expression of the probe makes them.</summary>
    public static readonly (string Name, string Lua)[] HostileValues =
    [
        ("nil", "nil"),
        ("boolean", "false"),
        ("NaN", "0/0"),
        ("+infinity", "1/0"),
        ("-infinity", "-1/0"),
        ("-0", "1/(-1/0)"),
        ("2^53", "2^53"),
        ("-2^31-1", "-2^31-1"),
        ("empty string", "''"),
        ("1 MB string", "string.rep('x', 1048576)"),
        ("NUL bytes", "'a\\0b\\0'"),
        ("bad UTF-8", "'\\255\\254\\192\\128'"),
        ("table", "{}"),
        ("function", "function() end"),
        ("destroyed object", "sweep_gone"),
        ("wrong type", "sweep_wrong"),
    ];

    private static readonly string[] ProbeLines =
    [
        "local hostile = { n = " + HostileValues.Length + " }",
        .. HostileValues.Select((value, i) => $"hostile[{i + 1}] = {value.Lua}"),
        "local function with(position, value)",
        "  local args = {} for i = 1, sweep_base.n do args[i] = sweep_base[i] end",
        "  if position > 0 then args[position] = hostile[value] end",
        "  return args",
        "end",
        "function sweep_call(position, value)",
        "  return pcall(sweep_invoke, with(position, value), sweep_base.n)",
        "end",
        "function sweep_read()",
        "  return pcall(sweep_get, sweep_self)",
        "end",
        "function sweep_write(value)",
        "  return pcall(sweep_set, sweep_self, hostile[value])",
        "end",
    ];

    // The lines of the entry's own chunk, which calls it by its name as a script would.
    private const int CallLine = 2;
    private const int ReadLine = 5;
    private const int WriteLine = 6;

    private static string EntryChunk(string name) =>
        $"""
            function sweep_invoke(args, n)
              local result = sweep_on['{name}'](unpack(args, 1, n))
              return result
            end
            function sweep_get(target) local result = target['{name}'] return result end
            function sweep_set(target, value) target['{name}'] = value end
            """;

    private readonly List<Outcome> _outcomes = [];

    public IReadOnlyList<Outcome> Outcomes => _outcomes;

    public int Entries { get; private set; }

    /// <summary>Entries whose object type could be made, so that their calls reached the body behind the self check.</summary>
    public int EntriesOnLiveObjects { get; private set; }

    /// <summary>Loads the probe and the two objects of the value table; the destroyed one is destroyed here.</summary>
    public static void Prepare()
    {
        var gone = new GameObject("sweep gone");
        LuaMgr.PushObject(gone);
        LuaApi.lua_setglobal(LuaMgr.m_L, "sweep_gone");
        Object.DestroyImmediate(gone);
        LuaMgr.PushObject(new Texture2D(1, 1));
        LuaApi.lua_setglobal(LuaMgr.m_L, "sweep_wrong");
        LuaMgr.m_state.DoString(string.Join('\n', ProbeLines), "@" + ProbeFile);
    }

    public void Run(IEnumerable<ScriptModule> modules)
    {
        foreach (ScriptModule module in modules)
        {
            foreach (ScriptEntry entry in module.Entries.Values)
                Sweep(module, entry);
        }
    }

    private void Sweep(ScriptModule module, ScriptEntry entry)
    {
        Entries++;
        var holder = new GameObject("sweep " + entry.Name);
        try
        {
            object self = MakeSelf(module, holder, out bool live);
            if (live)
                EntriesOnLiveObjects++;
            LuaMgr.PushObject(self);
            LuaApi.lua_setglobal(LuaMgr.m_L, "sweep_self");
            LuaMgr.m_state.DoString($"sweep_name = '{entry.Name}'", "=sweep");
            LuaMgr.m_state.DoString(EntryChunk(entry.Name), "@" + ProbeFile);
            var random = new Random(seed ^ StableHash(module.Name + "." + entry.Name));
            if (entry is ScriptFunction function)
                SweepFunction(module, function, random);
            else if (entry is ScriptProperty property)
                SweepProperty(module, property, random);
        }
        finally
        {
            LuaApi.lua_settop(LuaMgr.m_L, 0);
            Object.DestroyImmediate(holder);
        }
    }

    private void SweepFunction(ScriptModule module, ScriptFunction function, Random random)
    {
        Type?[] parameters = ParametersOf(function);
        LuaMgr.m_state.DoString(
            $$"""
            local scope = _G
            for part in ('{{module.Name}}'):gmatch('[^.]+') do scope = rawget(scope, part) end
            sweep_scope, sweep_meta = scope, getmetatable(scope)
            local f = rawget(scope, '{{function.Name}}') or (sweep_meta and rawget(sweep_meta, '{{function.Name}}'))
            if type(f) == 'table' then local _, first = next(f) f = first end
            sweep_f = f
            sweep_on = setmetatable({}, { __index = function() return f end })
            sweep_base = {{BaseOf(parameters, function.IsMethod)}}
            """,
            "=sweep"
        );
        if ((string?)LuaMgr.m_state.DoString("return type(sweep_f)", "=sweep")[0] != "function")
        {
            Record(module, function, "-", "-", "not reachable", "");
            return;
        }
        for (int position = 1; position <= parameters.Length; position++)
        {
            foreach (int value in Sample(random))
            {
                var clock = Stopwatch.StartNew();
                object?[] results = LuaMgr.m_state.DoString($"return sweep_call({position}, {value})", "=sweep");
                Classify(
                    module,
                    function,
                    position,
                    value,
                    parameters[position - 1],
                    results,
                    CallLine,
                    clock.Elapsed.TotalSeconds
                );
            }
        }
    }

    private void SweepProperty(ScriptModule module, ScriptProperty property, Random random)
    {
        LuaMgr.m_state.DoString("sweep_base = { n = 0 }", "=sweep");
        if (property.CanRead)
        {
            var clock = Stopwatch.StartNew();
            object?[] results = LuaMgr.m_state.DoString("return sweep_read()", "=sweep");
            Classify(module, property, 1, 0, null, results, ReadLine, clock.Elapsed.TotalSeconds);
        }
        if (!property.CanWrite)
            return;
        foreach (int value in Sample(random))
        {
            string before = Show("sweep_self[sweep_name]");
            var clock = Stopwatch.StartNew();
            object?[] results = LuaMgr.m_state.DoString($"return sweep_write({value})", "=sweep");
            double seconds = clock.Elapsed.TotalSeconds;
            if (
                results[0] is false
                && property.CanRead
                && !before.StartsWith("table:")
                && Show("sweep_self[sweep_name]") != before
            )
                Record(module, property, "value", HostileValues[value - 1].Name, "refused write changed it", before);
            else
                Classify(module, property, 2, value, property.Type, results, WriteLine, seconds);
        }
    }

    private void Classify(
        ScriptModule module,
        ScriptEntry entry,
        int position,
        int value,
        Type? parameter,
        object?[] results,
        int line,
        double seconds
    )
    {
        string argument = value == 0 ? "self" : position.ToString();
        string valueName = value == 0 ? "its object" : HostileValues[value - 1].Name;
        string message = results.Length > 1 ? results[1]?.ToString() ?? "" : "";
        string kind;
        if (seconds > 1)
            kind = "over a second";
        else if (results[0] is true)
            kind = IsNotANumber(value) && IsInteger(parameter) ? "NaN or infinity taken as an integer" : Result;
        else if (message.Contains("SafeCallApi : exception") || message.Contains("SafeCallRaw : exception"))
            kind = "framework exception";
        else if (!message.StartsWith($"{ProbeFile}:{line}:", StringComparison.Ordinal))
            kind = "error without the line";
        else if (!message.Contains(entry.Name, StringComparison.Ordinal))
            kind = ScriptErrorInItsOwnWords;
        else
            kind = ScriptError;
        Record(module, entry, argument, valueName, kind, message);
    }

    private void Record(
        ScriptModule module,
        ScriptEntry entry,
        string argument,
        string value,
        string kind,
        string detail
    ) => _outcomes.Add(new Outcome($"{module.Name}.{entry.Name}", argument, value, kind, FirstLine(detail)));

    private IEnumerable<int> Sample(Random random)
    {
        int[] all = [.. Enumerable.Range(1, HostileValues.Length)];
        if (valuesPerArgument is not { } count || count >= all.Length)
            return all;
        random.Shuffle(all);
        return all[..count];
    }

    /// <summary>The types of the arguments as scripts pass them, self first for a method; null where unknown.</summary>
    private static Type?[] ParametersOf(ScriptFunction function)
    {
        if (function.Signature is not { } signature)
            return function.IsMethod ? [null, null, null] : [null, null];
        Type?[] types = [.. signature.Parameters.Select(parameter => (Type?)parameter.ParameterType)];
        return types.Length > 0 ? types : [null];
    }

    /// <summary>The values that the arguments have while another one is hostile: sound ones where the type is known.</summary>
    private static string BaseOf(Type?[] parameters, bool isMethod)
    {
        IEnumerable<string> values = parameters.Select(
            (type, i) => isMethod && i == 0 ? "sweep_self" : SoundValue(type)
        );
        return $"{{ n = {parameters.Length}, {string.Join(", ", values.Select((v, i) => $"[{i + 1}] = {v}"))} }}";
    }

    private static string SoundValue(Type? type)
    {
        type = type is null ? null : Nullable.GetUnderlyingType(type) ?? type;
        return type switch
        {
            null => "nil",
            _ when type == typeof(string) => "'sweep'",
            _ when type == typeof(bool) => "true",
            _ when type.IsEnum => "0",
            _ when type.IsPrimitive || type == typeof(decimal) => "1",
            _ when type.IsArray || type == typeof(LuaTable) || type == typeof(LuaTableX) => "{}",
            _ when type == typeof(LuaFunction) || type.IsSubclassOf(typeof(Delegate)) => "function() end",
            _ => "sweep_self",
        };
    }

    /// <summary>An object of the module's type where one can be made; the holder, of the wrong type, where not.</summary>
    private static object MakeSelf(ScriptModule module, GameObject holder, out bool live)
    {
        live = true;
        Type? type = module.Type;
        if (type is null || type == typeof(GameObject) || type == typeof(object))
            return holder;
        if (type == typeof(Transform))
            return holder.Transform;
        if (
            !type.IsAbstract
            && type.IsSubclassOf(typeof(Component))
            && !type.IsAssignableTo(typeof(World.EntityScript))
        )
        {
            try
            {
                return holder.AddComponent(type);
            }
            catch (Exception)
            {
                // A component that cannot wake up without its scene is swept on the holder.
            }
        }
        else if (!type.IsAbstract && !type.IsSubclassOf(typeof(Object)) && type.GetConstructor(Type.EmptyTypes) is { })
        {
            try
            {
                return Activator.CreateInstance(type)!;
            }
            catch (TargetInvocationException) { }
        }
        live = false;
        return holder;
    }

    private static bool IsNotANumber(int value) =>
        value is >= 1 && HostileValues[value - 1].Name is "NaN" or "+infinity" or "-infinity";

    private static bool IsInteger(Type? type) =>
        (type is null ? null : Nullable.GetUnderlyingType(type) ?? type) is { } t
        && (
            t == typeof(int)
            || t == typeof(uint)
            || t == typeof(long)
            || t == typeof(ulong)
            || t == typeof(short)
            || t == typeof(ushort)
            || t == typeof(byte)
            || t == typeof(sbyte)
        );

    private static string Show(string expression) =>
        (string?)
            LuaMgr.m_state.DoString(
                $"local ok, v = pcall(function() return tostring({expression}) end) return tostring(v)",
                "=sweep"
            )[0]
        ?? "";

    // The exception form puts its text on the second line; a value of a megabyte may stand in the text.
    private static string FirstLine(string text) =>
        string.Join(' ', text.Split('\n').Take(2)).Trim() is var line && line.Length > 160 ? line[..160] + "…" : line;

    private static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
            hash = (hash ^ c) * 16777619;
        return (int)hash;
    }

    public sealed record Outcome(string Entry, string Argument, string Value, string Kind, string Detail);
}
