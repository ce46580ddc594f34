using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Quorvel.ZentromAutomation;

/// <summary>Reads, writes and calls the public members of an element's components by name.</summary>
public static class ReflectionTools
{
    /// <summary>The module of the game's framework, and that of the engine below it.</summary>
    public static readonly string MainModule = typeof(ReflectionTools).Assembly.GetName().Name!;
    public static readonly string FirstPassModule = typeof(MotrixEngine.Object).Assembly.GetName().Name!;

    // A dump reads the same few members of thousands of elements.
    private static readonly ConcurrentDictionary<(Type Type, string Name), PropertyInfo?> KnownProperties = new();

    private const BindingFlags Members =
        BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    // Public methods, instance and static, inherited ones included: static ones of a base class too.
    private const BindingFlags Methods =
        BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    public static Type? TypeOf(string name) =>
        Plain(name)
        ?? (name.Contains(MainModule, StringComparison.Ordinal) ? Plain(name) : Find(name + ", " + MainModule))
        ?? Find(name + ", " + FirstPassModule);

    public static object? GetComponentAttribute(GameObject? sceneObject, string? componentName, string? attributeName)
    {
        if (sceneObject == null || componentName is null || attributeName is null)
            return null;
        Component component = ComponentNamed(sceneObject, componentName);
        Type type = component.GetType();
        if (Readable(type, attributeName) is { } getter)
            return getter.Invoke(getter.IsStatic ? null : component, null);
        if (GetFieldInfoNest(type, attributeName) is { } field)
            return field.GetValue(field.IsStatic ? null : component);
        throw new MissingMemberException("unAccess field " + attributeName);
    }

    public static object? GetComponentAttribute(GameObject? sceneObject, Type? t, string attributeName)
    {
        if (t is null || sceneObject == null || sceneObject.GetComponent(t) is not { } component)
            return null;
        return Readable(t, attributeName) is { } getter ? getter.Invoke(component, null) : null;
    }

    public static List<object>? GetComponentInChildrenAttribute(GameObject? sceneObject, Type? t, string attributeName)
    {
        if (t is null || sceneObject == null)
            return null;
        List<Component> components = sceneObject.GetComponentsInChildren(t);
        if (components.Count == 0 || Readable(t, attributeName) is not { } getter)
            return null;
        var values = new List<object>(components.Count);
        foreach (Component component in components)
        {
            if (getter.Invoke(component, null) is { } value)
                values.Add(value);
        }
        return values;
    }

    public static bool SetComponentAttribute(GameObject? obj, Type? t, string attributeName, object? value)
    {
        if (t is null || obj == null || obj.GetComponent(t) is not { } component)
            return false;
        if (GetPropertyNest(t, attributeName) is not { } property || Accessor(property, reads: false) is not { } setter)
            return false;
        setter.Invoke(component, [value]);
        return true;
    }

    public static PropertyInfo? GetPropertyNest(Type? t, string name) =>
        t is null ? null : KnownProperties.GetOrAdd((t, name), static key => FindPropertyNest(key.Type, key.Name));

    private static PropertyInfo? FindPropertyNest(Type? t, string name)
    {
        for (; t != null; t = t.BaseType)
        {
            PropertyInfo[] found = [.. t.GetProperties(Members).Where(p => p.Name == name)];
            if (found.Length > 0)
                return found[0];
        }
        return null;
    }

    public static FieldInfo? GetFieldInfoNest(Type? t, string name)
    {
        for (; t != null; t = t.BaseType)
        {
            if (t.GetField(name, Members) is { } field)
                return field;
        }
        return null;
    }

    public static MethodDetail[]? GetComponentMethods(GameObject? sceneObject, string? componentName)
    {
        if (sceneObject == null || componentName is null)
            return null;
        Component component = ComponentNamed(sceneObject, componentName);
        MethodInfo[] methods = component.GetType().GetMethods(Methods);
        if (methods.Length == 0)
            return null;
        EngineLog.Log("Reflection Methods Length: " + methods.Length);
        var details = new MethodDetail[methods.Length];
        for (int i = 0; i < methods.Length; i++)
        {
            EngineLog.Log("Reflection Method Name: " + methods[i].Name);
            ParameterInfo[] parameters = methods[i].GetParameters();
            details[i] = new MethodDetail
            {
                methodName = methods[i].Name,
                returnType = methods[i].ReturnType.Name,
                parameterTypes = parameters.Length == 0 ? null : [.. parameters.Select(p => p.ParameterType.Name)],
            };
        }
        return details;
    }

    public static object? CallComponentMethod(
        GameObject? sceneObject,
        string? componentName,
        string? methodName,
        List<object?>? parameters
    )
    {
        if (sceneObject == null || componentName is null)
            return null;
        Component component = ComponentNamed(sceneObject, componentName);
        MethodInfo method =
            component.GetType().GetMethod(methodName ?? "", Methods)
            ?? throw new MissingMethodException(component.GetType().Name, methodName);
        EngineLog.Log("Found Method: " + method.Name);
        ParameterInfo[] wanted = method.GetParameters();
        if (wanted.Length == 0)
            return method.Invoke(component, null);
        if (parameters is null || parameters.Count < wanted.Length)
            throw new ArgumentException("Parameters dismatch!");
        object?[] arguments = new object?[wanted.Length];
        for (int i = 0; i < wanted.Length; i++)
            arguments[i] = Fit(parameters[i], wanted[i].ParameterType);
        return method.Invoke(method.IsStatic ? null : component, arguments);
    }

    /// <summary>
    /// A JSON number, text or truth value made into the parameter's own type where it converts. A decimal with a
    /// fraction is no whole number: rounded, it would name another index or amount than the tool gave.
    /// </summary>
    private static object? Fit(object? value, Type type)
    {
        Type target = Nullable.GetUnderlyingType(type) ?? type;
        if (value is null || target.IsInstanceOfType(value))
            return value;
        if (target.IsEnum && value is int or long)
            return Enum.ToObject(target, value);
        if (value is double fraction && IsWholeNumberType(target) && fraction != Math.Truncate(fraction))
            throw new ArgumentException($"{fraction.ToString(CultureInfo.InvariantCulture)} is not a whole number.");
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(target))
            return Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
        return value;
    }

    private static bool IsWholeNumberType(Type type) =>
        Type.GetTypeCode(type)
            is TypeCode.SByte
                or TypeCode.Byte
                or TypeCode.Int16
                or TypeCode.UInt16
                or TypeCode.Int32
                or TypeCode.UInt32
                or TypeCode.Int64
                or TypeCode.UInt64;

    private static Component ComponentNamed(GameObject sceneObject, string componentName)
    {
        foreach (Component component in sceneObject.Components)
        {
            if (component != null && component.GetType().Name == componentName)
                return component;
        }
        throw new MissingMemberException("Can't find " + componentName);
    }

    private static MethodInfo? Readable(Type t, string name) =>
        GetPropertyNest(t, name) is { } property ? Accessor(property, reads: true) : null;

    /// <summary>
    /// The property's public getter or setter. An override that changes only one of them keeps the other from the
    /// property it overrides, as the language does, though its own declaration lacks it.
    /// </summary>
    private static MethodInfo? Accessor(PropertyInfo property, bool reads)
    {
        for (PropertyInfo? declared = property; declared != null; declared = Overridden(declared))
        {
            if ((reads ? declared.GetMethod : declared.SetMethod) is { } accessor)
                return accessor.IsPublic ? accessor : null;
        }
        return null;
    }

    private static PropertyInfo? Overridden(PropertyInfo property)
    {
        MethodInfo own = property.GetMethod ?? property.SetMethod!;
        bool overrides = own.GetBaseDefinition().DeclaringType != own.DeclaringType;
        return overrides ? FindPropertyNest(property.DeclaringType!.BaseType, property.Name) : null;
    }

    private static Type? Plain(string name) => Find(name) ?? TypeCatalog.Find(name);

    private static Type? Find(string name)
    {
        try
        {
            return Type.GetType(name, throwOnError: false);
        }
        catch (Exception exception) when (exception is ArgumentException or IOException or BadImageFormatException)
        {
            return null;
        }
    }
}
