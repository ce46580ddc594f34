using System.Collections;
using System.Reflection;
using System.Text;
using Ulvo.App;

namespace QF;

/// <summary>
/// Walks all that the client's static fields reach, and reports the classes that hold the most. Sizes are counts of
/// collection elements, not bytes. One walker makes one report.
/// </summary>
public sealed class MemoryStat
{
    private const BindingFlags bindFlags = ReflectionTool.AnyMember;
    private const int ReportedClasses = 100;

    private readonly HashSet<object> objectInfos = new(200_000, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, TypeInfo> typeInfos = new(2000);

    // Reached but not yet measured. Following them by recursion would overflow the stack on a long chain.
    private readonly Stack<object> _reached = new();

    public delegate int ProcessEvent(TypeInfo info, object obj);

    public static int Process_ICollection(TypeInfo info, object? obj) => (obj as ICollection)?.Count ?? 0;

    public void Load()
    {
        foreach (Type type in typeof(MemoryStat).Assembly.GetTypes())
            LoadType(type);

        var report = new StringBuilder("MemoryStat :", 800_000);
        foreach (TypeInfo info in typeInfos.Values.OrderByDescending(info => info.size).Take(ReportedClasses))
        {
            report.Append(
                $"\nobject={info.objectCount},{info.objectSize}, static={info.staticCount},{info.staticSize}"
            );
            report.Append($", total={info.size}, type={info.type.Name}");
        }
        AppLog.Note(report.ToString());
    }

    /// <summary>The record of a class. The first request also measures what its static fields hold.</summary>
    public TypeInfo LoadType(Type type)
    {
        if (typeInfos.TryGetValue(type, out TypeInfo? info))
            return info;

        ProcessEvent process = type.IsAssignableTo(typeof(ICollection)) ? Process_ICollection : Process_Common;
        typeInfos[type] = info = new TypeInfo(type, process, [.. InstanceReferences(type)]);
        if (type.BaseType is { } baseType)
            LoadType(baseType);
        foreach (FieldInfo field in DeclaredReferences(type).Where(field => field.IsStatic))
            MeasureStatic(info, field);
        return info;
    }

    /// <summary>Measures an object and all that it reaches, and returns its own size; 0 when it was met before.</summary>
    public int Process(object obj)
    {
        int waiting = _reached.Count;
        int size = Measure(obj);
        while (_reached.Count > waiting)
            Measure(_reached.Pop());
        return size;
    }

    public int Process_Common(TypeInfo info, object obj)
    {
        foreach (FieldInfo field in info.fields)
        {
            if (field.GetValue(obj) is { } value)
                _reached.Push(value);
        }
        return 0;
    }

    private static IEnumerable<FieldInfo> DeclaredReferences(Type type) =>
        type.GetFields(bindFlags | BindingFlags.DeclaredOnly)
            .Where(field => field.FieldType is { IsValueType: false, IsPointer: false, IsFunctionPointer: false });

    private static IEnumerable<FieldInfo> InstanceReferences(Type? type) =>
        type is null
            ? []
            : DeclaredReferences(type).Where(field => !field.IsStatic).Concat(InstanceReferences(type.BaseType));

    // Open generic classes have no values, and a class's initialiser or a collection's count may throw anything.
    private static T? OrDefault<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception)
        {
            return default;
        }
    }

    private void MeasureStatic(TypeInfo owner, FieldInfo field)
    {
        EngineLog.Log($"type {owner.type.Name}, field {field.Name}");
        if (OrDefault(() => field.GetValue(null)) is not { } value)
            return;
        owner.staticCount++;
        owner.staticSize += Process(value);
    }

    private int Measure(object obj)
    {
        if (!objectInfos.Add(obj))
            return 0;
        TypeInfo info = LoadType(obj.GetType());
        int size = OrDefault(() => info.onProcess(info, obj));
        info.objectCount++;
        info.objectSize += size;
        return size;
    }

    /// <summary>What the walk found of one class: its objects, and the values of its static fields.</summary>
    public sealed class TypeInfo(Type type, ProcessEvent onProcess, FieldInfo[] fields)
    {
        public readonly Type type = type;
        public readonly ProcessEvent onProcess = onProcess;
        public readonly FieldInfo[] fields = fields;

        public int objectCount;
        public int objectSize;
        public int staticCount;
        public int staticSize;

        public int size => objectSize + staticSize;
    }
}
