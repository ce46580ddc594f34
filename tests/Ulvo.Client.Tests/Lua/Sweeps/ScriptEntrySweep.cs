using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;
using Ulvo.Lua;
using Ulvo.World;

namespace Ulvo.Testing;

/// <summary>
/// Calls every entry that a state offers to scripts, from a script file, with each argument in turn replaced by each
/// hostile value, and sorts what each call ended with. After each entry the host's frames run on, and what they throw
/// or log, a task that the entry started and that does not end, NaN in lasting state and an integer that a call wrapped
/// round count against the entry.
/// </summary>
internal sealed partial class ScriptEntrySweep
{
    public const string ProbeFile = "Lua/sweep/probe.lua";

    public const string Result = "result";

    /// <summary>A method of a type that the sweep cannot make an object of, which it therefore cannot reach.</summary>
    public const string NoObject = "no object of its type to call it on";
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
        ("-1", "-1"),
        ("99", "99"),
        ("65,536", "65536"),
        ("empty string", "''"),
        ("1 MB string", "string.rep('x', 1048576)"),
        ("NUL bytes", "'a\\0b\\0'"),
        ("bad UTF-8", "'\\255\\254\\192\\128'"),
        ("braces", "'{0} {1}'"),
        ("table", "{}"),
        ("NaN vector", Value("Vector3", "0/0, 1, 1")),
        ("NaN colour", Value("Color", "1, 0/0, 1, 1")),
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
        "  return pcall(sweep_get, sweep_holder)",
        "end",
        "function sweep_value(value)",
        "  return hostile[value]",
        "end",
        "function sweep_write(value)",
        "  return pcall(sweep_set, sweep_holder, hostile[value])",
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
    private readonly LuaState _state;
    private readonly Action<object?> _push;

    /// <param name="state">The state whose scripts call the entries.</param>
    /// <param name="push">Pushes an object onto that state as its translator does.</param>
    /// <param name="host">The running game around the state.</param>
    public ScriptEntrySweep(LuaState state, Action<object?> push, ScriptEntryHost host)
    {
        (_state, _push, _host) = (state, push, host);
        var gone = new GameObject("sweep gone");
        SetGlobal("sweep_gone", gone);
        Object.DestroyImmediate(gone);
        SetGlobal("sweep_wrong", new Texture2D(1, 1));
        _state.DoString(string.Join('\n', ProbeLines), "@" + ProbeFile);
        _given =
        [
            .. AllValues.Select(value =>
                _state.DoString($"local v = sweep_value({value}) return type(v) == 'number' and v or nil", "=sweep")[0]
                    is double number
                    ? number
                    : (double?)null
            ),
        ];
    }

    // The hostile values as numbers, null for what is none.
    private readonly double?[] _given;

    // A call given a negative number may store it, so only one given none has its integers compared after it.
    private void MarkIntegers(int value)
    {
        if (_given[value - 1] is not < 0)
            _host.MarkIntegers(_given[value - 1] ?? 0);
    }

    private readonly ScriptEntryHost _host;
    private bool _live;

    public IReadOnlyList<Outcome> Outcomes => _outcomes;

    public int Entries { get; private set; }

    /// <summary>Calls, reads and writes of the entries.</summary>
    public int Calls { get; private set; }

    /// <summary>Frames stepped after the entries, in which their damage would show.</summary>
    public int LaterFrames { get; private set; }

    /// <summary>The fewest and the most float-valued members that the damage watch read after one call.</summary>
    public (int Fewest, int Most) MembersWatched { get; private set; } = (int.MaxValue, 0);

    /// <summary>The fewest and the most integer members that the damage watch compared after one call.</summary>
    public (int Fewest, int Most) IntegersWatched { get; private set; } = (int.MaxValue, 0);

    private List<string> FindNotANumber()
    {
        List<string> found = _host.FindNotANumber();
        int read = _host.Watch.LastRead;
        MembersWatched = (Math.Min(MembersWatched.Fewest, read), Math.Max(MembersWatched.Most, read));
        if (_host.Watch.LastIntegersRead is > 0 and int integers)
            IntegersWatched = (Math.Min(IntegersWatched.Fewest, integers), Math.Max(IntegersWatched.Most, integers));
        return found;
    }

    /// <summary>Entries whose object type could be made, so that their calls reached the body behind the self check.</summary>
    public int EntriesOnLiveObjects { get; private set; }

    /// <summary>
    /// One thing that scripts can call, read or write. <paramref name="Lookup"/> is Lua that sets <c>sweep_f</c> to the
    /// function, or <c>sweep_holder</c> to what holds the property, from <c>sweep_self</c>. <paramref name="Given"/>
    /// holds, as Lua, the values that a form of the entry fixes for some of its arguments, such as the mode that
    /// chooses it.
    /// </summary>
    public sealed record Target(
        string Module,
        string Name,
        Type? Type,
        bool IsMethod,
        Type?[]? Parameters,
        bool CanRead,
        bool CanWrite,
        Type? ValueType,
        string Lookup,
        string?[]? Given = null,
        bool SweepsGiven = true
    );

    /// <summary>What the game's registrations entered: module functions, methods and properties of object types.</summary>
    public static IEnumerable<Target> Registered(IEnumerable<ScriptModule> modules)
    {
        List<ScriptModule> all = [.. modules];
        Type[] registered = [.. all.Select(module => module.Type).OfType<Type>().Distinct()];
        foreach (ScriptModule module in all)
        foreach (Type? kind in KindsOf(module.Type, registered))
        {
            foreach (ScriptEntry entry in module.Entries.Values)
            {
                if (entry is ScriptFunction function)
                {
                    // A body that works on the stack may take several forms, which its line names one by one.
                    foreach (
                        (Type?[] parameters, string?[]? given, bool sweepsGiven) in FormsOf(
                            function,
                            GivesOptional($"{module.Name}.{entry.Name}")
                        )
                    )
                        yield return new Target(
                            module.Name,
                            entry.Name,
                            kind,
                            function.IsMethod,
                            parameters,
                            false,
                            false,
                            null,
                            $$"""
                            local scope = _G
                            for part in ('{{module.Name}}'):gmatch('[^.]+') do scope = rawget(scope, part) end
                            local meta = getmetatable(scope)
                            sweep_f = rawget(scope, '{{entry.Name}}') or (meta and rawget(meta, '{{entry.Name}}'))
                            """,
                            given,
                            sweepsGiven
                        );
                }
                else if (entry is ScriptProperty property)
                    yield return new Target(
                        module.Name,
                        entry.Name,
                        kind,
                        true,
                        null,
                        property.CanRead,
                        property.CanWrite,
                        property.Type,
                        "sweep_holder = sweep_self"
                    );
            }
        }
    }

    /// <summary>
    /// The kinds that a module's entries are swept on: its own type, or for an abstract component the nearest registered
    /// kinds of each branch below it, such as a widget and a panel, whose overrides may answer apart.
    /// </summary>
    private static IEnumerable<Type?> KindsOf(Type? type, Type[] registered)
    {
        if (type is null || !type.IsAbstract || !type.IsSubclassOf(typeof(Component)))
            return [type];
        Type[] below = [.. registered.Where(kind => !kind.IsAbstract && kind.IsSubclassOf(type))];
        Type[] nearest = [.. below.Where(kind => !below.Any(between => kind.IsSubclassOf(between)))];
        return nearest.Length > 0 ? nearest : [type];
    }

    /// <summary>
    /// The functions that a state keeps in a global table, or in the globals themselves for an empty table name, which
    /// work on the stack themselves.
    /// </summary>
    public static IEnumerable<Target> Functions(LuaState state, string table, params string[] only)
    {
        string scope = table.Length == 0 ? "_G" : $"rawget(_G, '{table}')";
        string listing =
            $"local names = {{}} for k, v in pairs({scope}) do if type(v) == 'function' then names[#names + 1] = k end end table.sort(names) return table.concat(names, ' ')";
        string[] names =
            only.Length > 0
                ? only
                : ((string?)state.DoString(listing, "=sweep")[0] ?? "").Split(
                    ' ',
                    StringSplitOptions.RemoveEmptyEntries
                );
        foreach (string name in names)
            yield return new Target(
                table.Length == 0 ? "_G" : table,
                name,
                null,
                false,
                StackPositions(null),
                false,
                false,
                null,
                $"sweep_f = rawget({scope}, '{name}')"
            );
    }

    /// <summary>
    /// The public members of types that a state offers by reflection, as its scripts reach them: static ones on the
    /// type's table, the others on an object of the type.
    /// </summary>
    public static IEnumerable<Target> Reflected(IEnumerable<Type> types)
    {
        const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
        foreach (Type type in types)
        {
            string path = type.FullName!;
            string scope = $"local scope = _G for part in ('{path}'):gmatch('[^.]+') do scope = scope[part] end";
            foreach (
                var group in type.GetMethods(Members)
                    .Where(method => !method.IsSpecialName && method.DeclaringType != typeof(object))
                    .Where(method => !method.IsGenericMethodDefinition)
                    // What the reflection cannot pass, such as a span, scripts never reach.
                    .Where(method => !method.GetParameters().Any(parameter => parameter.ParameterType.IsByRefLike))
                    .GroupBy(method => (method.Name, method.IsStatic))
            )
            // Each overload is called with sound values of its own parameters, so that the method group chooses it.
            foreach (MethodInfo overload in group)
            {
                Type?[] parameters = [.. overload.GetParameters().Select(parameter => (Type?)parameter.ParameterType)];
                bool isMethod = !group.Key.IsStatic;
                yield return new Target(
                    path,
                    group.Key.Name,
                    type,
                    isMethod,
                    isMethod ? [type, .. parameters]
                        : parameters.Length > 0 ? parameters
                        : [null],
                    false,
                    false,
                    null,
                    isMethod
                        ? $"sweep_f = sweep_self['{group.Key.Name}']"
                        : $"{scope} sweep_f = scope['{group.Key.Name}']"
                );
            }
            IEnumerable<(string Name, bool IsStatic, bool CanRead, bool CanWrite, Type ValueType)> values =
            [
                .. type.GetProperties(Members)
                    .Where(property => property.GetIndexParameters().Length == 0)
                    .Select(property =>
                        (
                            property.Name,
                            (property.GetMethod ?? property.SetMethod)!.IsStatic,
                            property.GetMethod is { IsPublic: true },
                            property.SetMethod is { IsPublic: true },
                            property.PropertyType
                        )
                    ),
                .. type.GetFields(Members)
                    .Select(field =>
                        (field.Name, field.IsStatic, true, !field.IsInitOnly && !field.IsLiteral, field.FieldType)
                    ),
            ];
            foreach ((string name, bool isStatic, bool canRead, bool canWrite, Type valueType) in values)
                yield return new Target(
                    path,
                    name,
                    type,
                    !isStatic,
                    null,
                    canRead,
                    canWrite,
                    valueType,
                    isStatic ? $"{scope} sweep_holder = scope" : "sweep_holder = sweep_self"
                );
        }
    }

    /// <summary>Entries that let the whole game go, as an update does before it starts again, and so come last.</summary>
    public static readonly (string Entry, string Reason)[] EndTheGame =
    [
        ("QF.Types.Porvel.LoadInst", "a second update driver unloads the game first, its tables and scene included"),
    ];

    public void Run(IEnumerable<Target> targets)
    {
        foreach (Target target in targets.OrderBy(EndsTheGame))
            Sweep(target);
    }

    private static bool EndsTheGame(Target target) =>
        EndTheGame.Any(entry => entry.Entry == $"{target.Module}.{target.Name}");

    private void SetGlobal(string name, object? value)
    {
        _push(value);
        LuaApi.lua_setglobal(_state.L, name);
    }

    private object?[] Do(string chunk) => _state.DoString(chunk, "=sweep");

    private void Sweep(Target target)
    {
        Entries++;
        var holder = _holder = new GameObject("sweep " + target.Name);
        new GameObject("sweep child 0").Transform.SetParent(holder.Transform, false);
        new GameObject("sweep child 1").Transform.SetParent(holder.Transform, false);
        HashSet<(EntityScript, eTaskType)> tasksBefore = [];
        try
        {
            object self = MakeSelf(target.Type, holder, _host, out bool live);
            // What a creature runs from its making, its states for one, is no task of the entry's.
            tasksBefore = [.. _host.Tasks()];
            _tasksBefore = tasksBefore;
            _soundTaskLasts = null;
            _standing = _host.Standing();
            _live = live;
            if (live)
                EntriesOnLiveObjects++;
            SetGlobal("sweep_self", self);
            _state.DoString(EntryChunk(target.Name), "@" + ProbeFile);
            Do("sweep_f, sweep_holder = nil, nil\n" + target.Lookup);
            Do("local f = sweep_f sweep_on = setmetatable({}, { __index = function() return f end })");
            if (target.Parameters is { } parameters)
                SweepFunction(target, parameters, holder);
            else
                SweepProperty(target);
        }
        finally
        {
            LuaApi.lua_settop(_state.L, 0);
        }
        StepLater(target, tasksBefore);
        Object.DestroyImmediate(holder);
        if (!EndsTheGame(target))
            _host.EndLive();
    }

    private HashSet<(EntityScript, eTaskType)> _tasksBefore = [];
    private GameObject? _holder;

    // Whether the entry's call with sound values starts a task that runs for as long as a task may take: null until a
    // hostile value's task is found still running and the sound call is made to compare.
    private bool? _soundTaskLasts;
    private List<(EntityScript Entity, Vector3 Position)> _standing = [];

    private List<(EntityScript Entity, eTaskType Type)> Started() =>
        [.. _host.Tasks().Where(task => !_tasksBefore.Contains(task) && !Lasting(task.Type))];

    // Every call has its frames at once, before the entry's next call can write over what it left: the host uses what
    // the call set as a game does next, and then every live object's floats are read and its integers compared with
    // those marked before the call. A task that the call started and
    // that runs on for as long as any task may take is the value's fault only where the same call with sound values
    // starts none that lasts; what the call started is ended before the next one, so that each value's task is its own.
    private void AfterCall(Target target, string argument, int value, bool withSoundCall)
    {
        string valueName = HostileValues[value - 1].Name;
        // What a call added below the holder goes, so that an entry which copies its object into itself does not
        // double the holder with each call.
        if (_holder != null)
            while (_holder.Transform.ChildCount > ChildrenOfTheHolder)
                Object.DestroyImmediate(_holder.Transform.GetChild(ChildrenOfTheHolder)!.GameObject);
        List<string> logged = [];
        void Collect(string message, string stackTrace, LogType type)
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
                logged.Add(message);
        }
        EngineLog.MessageLogged += Collect;
        try
        {
            LaterFrames += FramesAfterEntry;
            _host.UseAsAGame();
        }
        catch (Exception exception)
        {
            Record(target, argument, valueName, LaterException, exception.ToString());
            ScriptEntryHost.EndTasks(Started());
            ScriptEntryHost.PutBack(_standing);
            return;
        }
        finally
        {
            EngineLog.MessageLogged -= Collect;
        }
        foreach (string line in logged.Distinct())
            Record(target, argument, valueName, LaterError, line);
        foreach (string damage in FindNotANumber())
            Record(target, argument, valueName, LastingNotANumber, damage);
        foreach (string wrap in _host.Watch.Wrapped)
            Record(target, argument, valueName, WrappedInteger, wrap);
        if (Started().Count == 0)
            return;
        try
        {
            WatchTask(target, argument, valueName, withSoundCall);
        }
        finally
        {
            ScriptEntryHost.PutBack(_standing);
        }
    }

    private void WatchTask(Target target, string argument, string valueName, bool withSoundCall)
    {
        List<(EntityScript Entity, eTaskType Type)> started = RunOn(Started());
        if (started.Count == 0)
            return;
        ScriptEntryHost.EndTasks(started);
        if (withSoundCall)
            _soundTaskLasts ??= SoundCallLasts();
        string kind = _soundTaskLasts is true ? TaskAsSoundOne : EndlessTask;
        foreach ((EntityScript entity, eTaskType type) in started)
            Record(target, argument, valueName, kind, $"{type} on {entity.GameObject.Name}");
    }

    // Steps frames of a second while a task runs, for as long as any task of the game may take to end by itself; what
    // still runs then.
    private List<(EntityScript Entity, eTaskType Type)> RunOn(List<(EntityScript Entity, eTaskType Type)> started)
    {
        for (int second = 0; second < SecondsForATask && started.Count > 0; second++)
        {
            LaterFrames++;
            try
            {
                _host.Step(Clock.FixedStepsPerSecond);
            }
            catch (Exception)
            {
                // The frames after the entry report what a later frame throws.
                break;
            }
            started = [.. started.Where(task => _host.Tasks().Contains(task))];
        }
        return started;
    }

    private bool SoundCallLasts()
    {
        ScriptEntryHost.PutBack(_standing);
        Do("sweep_call(0, 1)");
        List<(EntityScript Entity, eTaskType Type)> started = RunOn(Started());
        ScriptEntryHost.EndTasks(started);
        return started.Count > 0;
    }

    // Frames after each entry, in which a later frame's damage shows: two for everyone, and while a task that the entry
    // started runs on, frames of a second each, for as long as any task of the game may take to end by itself.
    private const int FramesAfterEntry = 2;
    private const int ChildrenOfTheHolder = 2;
    private const int SecondsForATask = 60;

    private void StepLater(Target target, HashSet<(EntityScript, eTaskType)> tasksBefore)
    {
        List<string> logged = [];
        void Collect(string message, string stackTrace, LogType type)
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
                logged.Add(message);
        }
        EngineLog.MessageLogged += Collect;
        try
        {
            List<(EntityScript Entity, eTaskType Type)> started = [];
            for (int frame = 0; frame < FramesAfterEntry + SecondsForATask; frame++)
            {
                if (frame >= FramesAfterEntry && started.Count == 0)
                    break;
                LaterFrames++;
                try
                {
                    _host.Step(frame < FramesAfterEntry ? 1 : Clock.FixedStepsPerSecond);
                }
                catch (Exception exception)
                {
                    Record(target, "-", "-", LaterException, FirstLine(exception.ToString()));
                    return;
                }
                started = [.. _host.Tasks().Where(task => !tasksBefore.Contains(task) && !Lasting(task.Type))];
            }
            foreach ((EntityScript entity, eTaskType type) in started)
                Record(target, "-", "-", EndlessTask, $"{type} on {entity.GameObject.Name}");
        }
        finally
        {
            EngineLog.MessageLogged -= Collect;
        }
        foreach (string line in logged.Distinct())
            Record(target, "-", "-", LaterError, FirstLine(line));
        _host.Watch.Unmark();
        foreach (string damage in FindNotANumber())
            Record(target, "-", "-", LastingNotANumber, damage);
    }

    private void SweepFunction(Target target, Type?[] parameters, GameObject holder)
    {
        Do($"sweep_base = {BaseOf(target, parameters)}");
        if ((string?)Do("return type(sweep_f)")[0] is not ("function" or "userdata"))
        {
            Record(target, "-", "-", _live ? "not reachable" : NoObject, "");
            return;
        }
        for (int position = 1; position <= parameters.Length; position++)
        {
            // A form that gives what may be left out sweeps the others, self aside, which fails before any is read.
            if (!target.SweepsGiven && (target.Given?[position - 1] is not null || (target.IsMethod && position == 1)))
                continue;
            foreach (int value in AllValues)
            {
                // NaN or an infinity names no place: a call that ends a child or a connection for it read it as one.
                int places = IsNotANumber(value) ? _host.SetPlaces(holder) : 0;
                MarkIntegers(value);
                var clock = Stopwatch.StartNew();
                object?[] results = Do($"return sweep_call({position}, {value})");
                if (places > 0 && _host.CountPlaces(holder) < places)
                {
                    Calls++;
                    Record(target, position.ToString(), HostileValues[value - 1].Name, NotANumberEnded, "");
                }
                else
                {
                    Classify(target, position, value, parameters[position - 1], results, CallLine, clock.Elapsed);
                    AfterCall(target, position.ToString(), value, withSoundCall: true);
                }
            }
        }
    }

    private void SweepProperty(Target target)
    {
        Do("sweep_base = { n = 0 }");
        if (target.CanRead)
        {
            var clock = Stopwatch.StartNew();
            object?[] results = Do("return sweep_read()");
            Classify(target, 1, 0, null, results, ReadLine, clock.Elapsed);
        }
        if (!target.CanWrite)
            return;
        foreach (int value in AllValues)
        {
            string before = Show("sweep_get(sweep_holder)");
            MarkIntegers(value);
            var clock = Stopwatch.StartNew();
            object?[] results = Do($"return sweep_write({value})");
            TimeSpan elapsed = clock.Elapsed;
            if (
                results[0] is false
                && target.CanRead
                && !before.StartsWith("table:")
                && Show("sweep_get(sweep_holder)") != before
            )
            {
                Calls++;
                Record(target, "value", HostileValues[value - 1].Name, "refused write changed it", before);
            }
            else
            {
                Classify(target, 2, value, target.ValueType, results, WriteLine, elapsed);
                AfterCall(target, "value", value, withSoundCall: false);
            }
        }
    }

    private void Classify(
        Target target,
        int position,
        int value,
        Type? parameter,
        object?[] results,
        int line,
        TimeSpan elapsed
    )
    {
        Calls++;
        string argument =
            value == 0 ? "self"
            : line == WriteLine ? "value"
            : position.ToString();
        string valueName = value == 0 ? "its object" : HostileValues[value - 1].Name;
        string message = results.Length > 1 ? results[1]?.ToString() ?? "" : "";
        string kind;
        if (elapsed > TimeSpan.FromSeconds(1))
            kind = "over a second";
        else if (results[0] is true)
            kind = IsNotANumber(value) && IsInteger(parameter) ? NotANumberAsInteger : Result;
        else if (
            message.Contains("SafeCallApi : exception")
            || message.Contains("SafeCallRaw : exception")
            || ThrownThrough().IsMatch(message)
        )
            kind = ExceptionPath;
        else if (!message.StartsWith($"{ProbeFile}:{line}:", StringComparison.Ordinal))
            kind = NoLine;
        else if (OwnWordsOf(target, position) is { } words && !message.Contains(words, StringComparison.Ordinal))
            kind = OtherWords;
        else if (!message.Contains(target.Name, StringComparison.Ordinal))
            kind = ScriptErrorInItsOwnWords;
        else
            kind = ScriptError;
        Record(target, argument, valueName, kind, message);
    }

    private static string? OwnWordsOf(Target target, int position) =>
        OwnWords
            .Where(rule => rule.Entry == $"{target.Module}.{target.Name}" && rule.Argument == position)
            .Select(rule => rule.Words)
            .FirstOrDefault();

    private void Record(Target target, string argument, string value, string kind, string detail) =>
        _outcomes.Add(new Outcome($"{target.Module}.{target.Name}", argument, value, kind, FirstLine(detail)));

    private static readonly int[] AllValues = [.. Enumerable.Range(1, HostileValues.Length)];

    /// <summary>
    /// The types of the arguments as scripts pass them, self first for a method, null where unknown, with the values
    /// that the form fixes; a body that works on the stack has a form for each that its line names.
    /// </summary>
    private static IEnumerable<(Type?[] Parameters, string?[]? Given, bool SweepsGiven)> FormsOf(
        ScriptFunction function,
        bool givesOptional
    )
    {
        if (function.Signature is { } signature)
        {
            Type?[] types = [.. signature.Parameters.Select(parameter => (Type?)parameter.ParameterType)];
            yield return (types.Length > 0 ? types : [null], null, true);
            yield break;
        }
        HashSet<string> seen = [];
        foreach (string[]? names in NamedForms(function.Summary))
        {
            Type?[] positions = StackPositions(names);
            // A number among the names, such as the mode of "(1, least, most)", is the value that chooses the form.
            string?[] given =
            [
                .. Enumerable
                    .Range(0, positions.Length)
                    .Select(i => names?.ElementAtOrDefault(i) is { } name && int.TryParse(name, out _) ? name : null),
            ];
            if (function.IsMethod)
                (positions, given) = ([null, .. positions], [null, .. given]);
            if (seen.Add($"{positions.Length} {string.Join(',', given)}"))
                yield return (positions, given, true);
            // The arguments in brackets may be left out, as the form above leaves them; a number given there takes the
            // body down the path that reads them while another argument is hostile. Those given are hostile above.
            if (!givesOptional)
                continue;
            string?[] withOptional = [.. given];
            int offset = function.IsMethod ? 1 : 0;
            foreach (int i in OptionalPlaces(names))
                withOptional[i + offset] ??= "1";
            if (seen.Add($"{positions.Length} {string.Join(',', withOptional)}"))
                yield return (positions, withOptional, false);
        }
    }

    /// <summary>Entries whose arguments in brackets are swept only left out, with the reason.</summary>
    public static readonly (string Entry, string Reason)[] OptionalLeftOut =
    [
        (
            "Glyphon.UIPanel.Find",
            "a layer given makes a UI root of its own for that layer, whose camera would draw in every later frame of the sweep"
        ),
    ];

    private static bool GivesOptional(string entry) => !OptionalLeftOut.Any(left => left.Entry == entry);

    /// <summary>The places of the names in brackets, "[z]" or each of "[left, bottom, right, top]".</summary>
    private static IEnumerable<int> OptionalPlaces(string[]? names)
    {
        bool inside = false;
        for (int i = 0; i < (names?.Length ?? 0); i++)
        {
            inside |= names![i].StartsWith('[');
            if (inside)
                yield return i;
            inside &= !names[i].EndsWith(']');
        }
    }

    /// <summary>
    /// The names of the arguments in each form that a line begins with, "(widget), (point) or (a, b, c, d)"; one form of
    /// no names where the line names none.
    /// </summary>
    private static List<string[]?> NamedForms(string summary)
    {
        List<string[]?> forms = [];
        for (int at = 0; at < summary.Length && summary[at] == '(' && summary.IndexOf(')', at) is > 0 and int end; )
        {
            forms.Add([.. summary[(at + 1)..end].Split(',').Select(name => name.Trim())]);
            at = end + 1;
            if (summary.AsSpan(at).StartsWith(", ("))
                at += 2;
            else if (summary.AsSpan(at).StartsWith(" or ("))
                at += 4;
            else
                break;
        }
        return forms.Count > 0 ? forms : [null];
    }

    /// <summary>
    /// The places that a body which works on the stack reads: those that a form names in parentheses, "(index,
    /// [count])", one beyond them, and two more for a "…"; four where the line names none.
    /// </summary>
    private static Type?[] StackPositions(string[]? names) =>
        new Type?[
            names is null
                ? 4
                : names.Length + 1 + (names.Any(name => name.Contains('…') || name.Contains("...")) ? 2 : 0)
        ];

    /// <summary>
    /// The values that the arguments have while another one is hostile: those that the form fixes, and sound ones where
    /// the type is known.
    /// </summary>
    private static string BaseOf(Target target, Type?[] parameters)
    {
        IEnumerable<string> values = parameters.Select(
            (type, i) => target.IsMethod && i == 0 ? "sweep_self" : target.Given?[i] ?? SoundValue(type)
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
            // The game's values, as its value library makes them, or the engine's where a state offers those by reflection.
            _ when type == typeof(Vector2) => Made("Vector2", "1, 1"),
            _ when type == typeof(Vector3) => Made("Vector3", "1, 1, 1"),
            _ when type == typeof(Vector4) => Made("Vector4", "1, 1, 1, 1"),
            _ when type == typeof(Quaternion) => Made("Quaternion", "0, 0, 0, 1"),
            _ when type == typeof(Color) => Made("Color", "0.5, 0.5, 0.5, 1"),
            _ => "sweep_self",
        };
    }

    // A value of the game's value library, or of the engine's type where a state offers that by reflection.
    private static string Value(string type, string arguments) =>
        $"(function() if rawget(_G, '{type}') then return {type}.New({arguments}) end "
        + $"local ok, v = pcall(function() return MotrixEngine.{type}({arguments}) end) return ok and v or nil end)()";

    // A state that has neither, as the activity state has no vector of four, is given the holder there.
    private static string Made(string library, string arguments) => $"({Value(library, arguments)} or sweep_self)";

    /// <summary>An object of the module's type where one can be made; the holder, of the wrong type, where not.</summary>
    private static object MakeSelf(Type? type, GameObject holder, ScriptEntryHost host, out bool live)
    {
        live = true;
        if (type is null || type == typeof(GameObject) || type == typeof(object))
            return holder;
        if (type == typeof(Transform))
            return holder.Transform;
        if (host.MakeLive(type, holder) is { } made)
            return made;
        // An abstract component is swept on the first of its kinds that can be made.
        if (type.IsAbstract && type.IsSubclassOf(typeof(Component)))
            type =
                type.Assembly.GetTypes()
                    .Where(kind => !kind.IsAbstract && !kind.IsGenericType && kind.IsSubclassOf(type))
                    .OrderBy(kind => kind.FullName, StringComparer.Ordinal)
                    .FirstOrDefault()
                ?? type;
        if (
            !type.IsAbstract
            && type.IsSubclassOf(typeof(Component))
            && !type.IsAssignableTo(typeof(World.EntityScript))
        )
        {
            try
            {
                Component component = holder.AddComponent(type);
                host.GiveWidgets(holder);
                return component;
            }
            catch (Exception)
            {
                // A component that cannot wake up without its scene is swept on the holder.
            }
        }
        else if (
            !type.IsAbstract
            && !type.IsSubclassOf(typeof(Object))
            && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is { })
        )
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

    private string Show(string expression) =>
        (string?)
            _state.DoString(
                $"local ok, v = pcall(function() return tostring({expression}) end) return tostring(v)",
                "=sweep"
            )[0]
        ?? "";

    // The exception form puts its text on the second line; a value of a megabyte may stand in the text.
    private static string FirstLine(string text) =>
        string.Join(' ', text.Split('\n').Take(2)).Trim() is var line && line.Length > 160 ? line[..160] + "…" : line;

    /// <summary>Tasks that last by their rules until a script or the creature's end removes them.</summary>
    private static bool Lasting(eTaskType type) => type is eTaskType.Trigger;

    public const string ExceptionPath = "framework exception";
    public const string LaterException = "exception in a later frame";
    public const string LaterError = "error logged in a later frame";
    public const string EndlessTask = "task that never ends";

    /// <summary>A task that runs on for a minute, as the one that the entry's call with sound values starts does.</summary>
    public const string TaskAsSoundOne = "task that lasts as a sound value's does";
    public const string LastingNotANumber = "NaN or infinity in lasting state";
    public const string WrappedInteger = "integer that wrapped round";
    public const string NotANumberEnded = "NaN or infinity named what it ended";
    public const string OtherWords = "refused in other words than its rule's";

    /// <summary>Refusals whose words a rule fixes for an argument of an entry.</summary>
    public static readonly (string Entry, int Argument, string Words)[] OwnWords =
    [
        ("QF._Internal_CreateTimerTicker", 1, "bad timer ticker update function"),
    ];
    public const string NoLine = "error without the line";
    public const string NotANumberAsInteger = "NaN or infinity taken as an integer";

    /// <summary>
    /// What the entries' own rules give where the sweep would see a fault: the entry (a trailing '*' for a group), the
    /// kind of outcome, and the rule that gives it.
    /// </summary>
    public static readonly (string Entry, string Kind, string Reason)[] Expected =
    [
        ("*", ScriptErrorInItsOwnWords, "texts fixed by the rules: GetSelf, the converters, file names, links"),
        ("*", NoLine, "the game's value library raises \"Vector3 expected, got …\" at level 0; its Get decides"),
        (
            "*.__",
            NoLine,
            "indexing hands a metamethod its own object; called by hand with another, the converter's argument error comes from inside the index handler"
        ),
        ("QF.BitArray_Create", ExceptionPath, "a count that counts no bits makes the bit collection throw"),
        ("Glyphon.UIPanel.worldToLocal", ExceptionPath, "a matrix has no converter"),
        ("Glyphon.UIWidget.material", ExceptionPath, "the base widget's setters are not implemented"),
        ("Glyphon.UIWidget.mainTexture", ExceptionPath, "the base widget's setters are not implemented"),
        ("Glyphon.UIWidget.shader", ExceptionPath, "the base widget's setters are not implemented"),
        (
            "Ulvo.UI.UIWidget.material",
            ExceptionPath,
            "the base widget's setters fail as not implemented, and no caller catches it, as in the game state"
        ),
        ("Ulvo.UI.UIWidget.mainTexture", ExceptionPath, "as UIWidget.material"),
        ("Ulvo.UI.UIWidget.shader", ExceptionPath, "as UIWidget.material"),
        ("Ulvo.UI.UILabel.mainTexture", ExceptionPath, "a label has its own material setter only"),
        ("Ulvo.UI.UILabel.shader", ExceptionPath, "a label has its own material setter only"),
        ("Ulvo.UI.UISprite.mainTexture", ExceptionPath, "a sprite keeps the base widget's setters"),
        ("Ulvo.UI.UISprite.shader", ExceptionPath, "a sprite keeps the base widget's setters"),
        ("Glyphon.UIWidget.pivot", ExceptionPath, "an unreadable enumeration value fails"),
        ("Glyphon.UIWidget.rawPivot", ExceptionPath, "an unreadable enumeration value fails"),
        ("Glyphon.UIWidget.keepAspectRatio", ExceptionPath, "an unreadable enumeration value fails"),
        ("Glyphon.UISprite.type", ExceptionPath, "an unreadable enumeration value fails"),
        ("Glyphon.UISprite.flip", ExceptionPath, "an unreadable enumeration value fails"),
        ("Glyphon.HTML.autoScroll", ExceptionPath, "an unreadable enumeration value fails"),
        ("Glyphon.UIRect.updateAnchors", ExceptionPath, "an unreadable enumeration value fails"),
        ("MotrixEngine.Renderer.shadowCastingMode", ExceptionPath, "an unreadable enumeration value fails"),
        ("QF.Handheld_PlayFullScreenMovie", ExceptionPath, "an unreadable enumeration value fails"),
        (
            "Glyphon.UIRect.SetAnchor",
            ExceptionPath,
            "given offsets, a target that is no object ends with the exception error"
        ),
        ("QF.global.gameType", ExceptionPath, "written as a name or number; another text fails"),
        ("Glyphon.UILabel.alignment", ExceptionPath, "a name that names no alignment ends through the exception path"),
        ("Glyphon.UIRichLabel.rawPivot", ExceptionPath, "a name that names no pivot ends through the exception path"),
        ("Glyphon.UIRichLabel.ApplyPool", ExceptionPath, "nil raises the exception path"),
        ("Glyphon.UIScrollView.VBarValue", ExceptionPath, "a view without a vertical bar raises the exception path"),
        (
            "Glyphon.TweenPosition.sourceFrom",
            ExceptionPath,
            "a value that is no scene object ends through the exception path"
        ),
        ("Glyphon.TweenPosition.targetTo", ExceptionPath, "as sourceFrom"),
        (
            "Glyphon.UIMixSprite.GetVisibleByIndex",
            ExceptionPath,
            "an item numbered below 1 ends through the exception path"
        ),
        ("Glyphon.UIMixSprite.SetVisibleByIndex", ExceptionPath, "as GetVisibleByIndex"),
        ("Glyphon.UIMixSprite.SetSpriteByIndex", ExceptionPath, "as GetVisibleByIndex"),
        (
            "Glyphon.UIMultiLabel.GetVisibleByIndex",
            ExceptionPath,
            "a cell numbered below 1, as the mixed sprite's items"
        ),
        ("Glyphon.UIMultiLabel.SetVisibleByIndex", ExceptionPath, "as GetVisibleByIndex"),
        ("Glyphon.UIMultiLabel.SetTextByIndex", ExceptionPath, "as GetVisibleByIndex"),
        ("Glyphon.Speaker.Play", ExceptionPath, "a number without a file: the read fails and the call fails"),
        ("MotrixEngine.Object.StateCD_*", ExceptionPath, "needs its component on self, else the safe call's error"),
        ("MotrixEngine.Object.StartRecord", ExceptionPath, "needs its component on self, else the safe call's error"),
        ("MotrixEngine.Object.DrawLines", ExceptionPath, "needs its map handle on self, else the safe call's error"),
        ("MotrixEngine.Object.UIScrollView_Offset", ExceptionPath, "a missing scroll view is the exception error"),
        (
            "MotrixEngine.Object.Animator_*",
            ExceptionPath,
            "a path to a child that does not exist fails with the exception error"
        ),
        ("MotrixEngine.Object.UILabel_SetText", ExceptionPath, "as the animator's child path"),
        ("string.CSFormat*", ExceptionPath, "bad arguments raise the framework's own exceptions"),
        ("string.Trim", ExceptionPath, "bad arguments raise the framework's own exceptions"),
        ("string.replace", ExceptionPath, "bad arguments raise the framework's own exceptions"),
        ("string.Substring", ExceptionPath, "bad arguments raise the framework's own exceptions"),
        ("QF.SavePacket", ExceptionPath, "a packet's failures are exceptions that become script errors"),
        ("Glyphon.UIWidget.GetScreenRect", ExceptionPath, "without a UI root it ends with the exception error"),
        ("string.ByteArrayToString", ExceptionPath, "the conversions raise the framework's own exceptions"),
        (
            "MotrixEngine.Object.UIScrollView_SetDragScrollViewScrollView",
            ExceptionPath,
            "a target that is nil or no engine object fails with the exception error"
        ),
        ("QF.LoadPacket", ExceptionPath, "a bad packet's exception becomes a script error through the safe call"),
        ("QF.ConvertToInt", ExceptionPath, "an object with no integer conversion raises the exception form"),
        ("QF.LoadLuaFile", ExceptionPath, "a missing file with the full path raises the exception form"),
        ("QF.CallLuaFile", ExceptionPath, "loads as LoadLuaFile does"),
        ("QF.MBTool.SaveVerAsset", ExceptionPath, "a failure to write a hot file passes on as an exception"),
        ("QF.BridgeSpliteMessage", ExceptionPath, "a limit of 0 or below fails as a failed call"),
        ("QF.Types.Porvel.checkVersionCompare", ExceptionPath, "a missing text is a script error"),
        ("Orlith.CreateSceneObject", ExceptionPath, "a missing template is an error raised to the script"),
        ("Orlith.SetFont", ExceptionPath, "a missing template is an error raised to the script"),
        (
            "QF.ReLoadMB",
            ExceptionPath,
            "the scratch folder's table index has no columns; a reload of a broken index fails"
        ),
        ("QF.VerifyDir", ExceptionPath, "a path that cannot be created lets the file system's exception pass"),
        (
            "QF.Creature.WasdMove",
            TaskAsSoundOne,
            "a stick walk goes on toward its heading until it is stopped; a heading that is no finite number leaves the last one"
        ),
        (
            "QF.Creature.FloatMove",
            EndlessTask,
            "a speed of 0 leaves the creature standing at its start while it floats, and the float holds its slot; a speed that is no number reads as 0, one below 0 stands"
        ),
        (
            "QF.Creature.SetClientFlySpeed",
            TaskAsSoundOne,
            "the speed goes to the fly task, made when missing without a test, which lives until a landing removes it"
        ),
        (
            "QF.Creature.SetNoBasicAnimationFlag",
            WrappedInteger,
            "sets bit reason & 31 of the mask that suspends locomotion; bit 31 is the mask's sign bit, not a count"
        ),
        ("QF.AnimQueueTest", TaskAsSoundOne, "the test queue plays its clips in an endless cycle until it is stopped"),
        ("QF.EntityScript.SetDead", TaskAsSoundOne, "the dead task lasts until the creature revives or is released"),
        ("QF.TweenFog", EndlessTask, "a tween lasts the finite duration that it is given, 2^53 seconds too"),
        ("QF.TweenSkyboxColor", EndlessTask, "as TweenFog"),
        ("QF.TweenAmbient", EndlessTask, "as TweenFog"),
        ("QF.TweenCamera", EndlessTask, "as TweenFog"),
        (
            "Glyphon.UIMixLabel.text",
            "over a second",
            "a new text is parsed into its parts within the call, and no rule bounds its length"
        ),
        (
            "MotrixEngine.Bundle.OpenAsync",
            LaterError,
            "a bundle that the engine cannot open gives no bundle: its load ends with an error line that names the file, and the frames go on"
        ),
        (
            "Glyphon.UILazyTexture.uri",
            LaterError,
            "as ul_icon: a texture that the pool cannot load logs \"AssetPool : failed load asset\" with its path"
        ),
        ("Glyphon.UILoadRes.uri", LaterError, "as UILazyTexture.uri"),
        ("Glyphon.HTML.value", LaterError, "the host has no default font, whose absence a drawn text logs"),
        (
            "MotrixEngine.RandomSource.Range",
            NotANumberAsInteger,
            "a number that is no integer makes the method group take the overload of floats, which gives it back"
        ),
        (
            "Glyphon.UILazyTexture.ul_icon",
            LaterError,
            "the icon loads lazily through the texture pool, whose load of a texture that yields nothing marks the entry failed and logs \"AssetPool : failed load asset\" with its path"
        ),
    ];

    /// <summary>
    /// The platform library's own types that a state offers, whose members throw where their documented contract
    /// refuses what the script asked for: an index, count or capacity outside the collection or any array, a missing
    /// argument, a key already there or a format that its arguments do not fill.
    /// </summary>
    public static readonly (string Type, string Reason)[] LibraryContracts =
    [
        ("System.String.", "a text's own methods refuse an index, count or format outside the text, or a missing text"),
        (
            "System.Collections.Generic.List`1[[System.Int32,",
            "an integer list's own methods refuse an index or count outside the list, a missing collection or test, or a capacity that no array holds"
        ),
        (
            "System.Collections.Generic.Dictionary`2[[System.Int32,",
            "a dictionary's own methods refuse a key that it holds already, or a capacity below 0 or beyond any array"
        ),
    ];

    /// <summary>Outcomes that no rule gives and that are not mended yet.</summary>
    public static readonly (string Entry, string Kind, string Reason)[] Unsettled = [];

    /// <summary>The rule that gives the outcome, or null for a fault.</summary>
    public static string? Explain(Outcome outcome)
    {
        if (outcome.Kind is Result or ScriptError or NoObject)
            return "";
        if (
            outcome.Kind == ExceptionPath
            && LibraryRefusal().IsMatch(outcome.Detail)
            && LibraryContracts.FirstOrDefault(library =>
                outcome.Entry.StartsWith(library.Type, StringComparison.Ordinal)
            )
                is { Reason: { } contract }
        )
            return contract;
        // An index that names nothing gets its entry's result or a script error, never the failure of an array, unless
        // a rule of that very entry gives its exception.
        if (
            outcome.Kind == ExceptionPath
            && OutOfRange().IsMatch(outcome.Detail)
            && !Expected.Any(rule => rule.Entry == outcome.Entry && rule.Kind == ExceptionPath)
        )
            return null;
        foreach ((string entry, string kind, string reason) in Expected.Concat(Unsettled))
        {
            if (entry == "*" && kind == NoLine && !ValueLibraryError().IsMatch(outcome.Detail))
                continue;
            bool named =
                entry == "*"
                || (entry.StartsWith("*.") && outcome.Entry.Contains(entry[1..], StringComparison.Ordinal))
                || (
                    entry.EndsWith('*')
                        ? outcome.Entry.StartsWith(entry[..^1], StringComparison.Ordinal)
                        : outcome.Entry == entry
                );
            if (named && kind == outcome.Kind)
                return reason;
        }
        return null;
    }

    // A member reached by reflection, or a native function, that throws reaches the script as its name, " : exception"
    // and the exception's own text.
    [GeneratedRegex(@" : exception \n[\w.`+]*Exception\b")]
    private static partial Regex ThrownThrough();

    [GeneratedRegex(@" : exception\s+System\.(Argument|ArgumentNull|ArgumentOutOfRange|Format|OutOfMemory)Exception\b")]
    private static partial Regex LibraryRefusal();

    [GeneratedRegex(@"\b(IndexOutOfRange|ArgumentOutOfRange)Exception\b")]
    private static partial Regex OutOfRange();

    [GeneratedRegex(@"^(Vector[234]|Color|Quaternion|Ray|Bounds) expected, got \w+$")]
    private static partial Regex ValueLibraryError();

    public sealed record Outcome(string Entry, string Argument, string Value, string Kind, string Detail);
}
