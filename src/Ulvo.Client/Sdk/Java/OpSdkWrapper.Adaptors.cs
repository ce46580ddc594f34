using System.Reflection;
using Jexa;
using Ulvo.App;

namespace Ulvo.Sdk;

// Adaptors are objects in the process whose public functions the scripts call by name, with a JSON argument or none.
public sealed partial class OpSdkWrapper
{
    private const BindingFlags PublicFunctions = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>The adaptor types by name. Each has a public static initSDK that takes the application's object.</summary>
    private static readonly Dictionary<string, Type> s_adaptorTypes = new()
    {
        [nameof(NimbrelVoiceWrapper)] = typeof(NimbrelVoiceWrapper),
    };

    public static void motrixVoidOpFunc(string? funcName, string? jsonParams) =>
        CallAdaptor<object>(opSdk, funcName, jsonParams, null);

    public static bool motrixBoolOpFunc(string? funcName, string? jsonParams) =>
        CallAdaptor(opSdk, funcName, jsonParams, false);

    public static double motrixDoubleOpFunc(string? funcName, string? jsonParams) =>
        CallAdaptor(opSdk, funcName, jsonParams, double.NaN);

    public static string? motrixStrOpFunc(string? funcName, string? jsonParams) =>
        CallAdaptor(opSdk, funcName, jsonParams, "", stringResult: true);

    public static bool motrixBoolKestraFunc(string? funcName, string? jsonParams) =>
        CallAdaptor(kestra, funcName, jsonParams, false);

    public static double motrixDoubleKestraFunc(string? funcName, string? jsonParams) =>
        CallAdaptor(kestra, funcName, jsonParams, double.NaN);

    /// <summary>Makes an adaptor type known by its name, for an operator whose SDK lives in the process.</summary>
    internal static void RegisterAdaptor(string name, Type type) => s_adaptorTypes[name] = type;

    internal static void ForgetAdaptor(string name)
    {
        if (name != nameof(NimbrelVoiceWrapper))
            s_adaptorTypes.Remove(name);
    }

    private static object? CreateAdaptor(string typeName)
    {
        if (!s_adaptorTypes.TryGetValue(typeName, out Type? type))
            throw new TypeLoadException($"No adaptor is named {typeName}.");
        MethodInfo factory =
            type.GetMethod("initSDK", BindingFlags.Public | BindingFlags.Static, [typeof(GameObject)])
            ?? throw new MissingMethodException(typeName, "initSDK");
        GameObject? app = GameApp.m_Instance != null ? GameApp.m_Instance.GameObject : null;
        return factory.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [app], null);
    }

    /// <summary>
    /// The public function of that name; of several, the one that takes the argument the call has (a JSON value or
    /// none), else the first, whose call then fails and is logged.
    /// </summary>
    private static MethodInfo? FindFunction(Type type, string? name, bool withArgument)
    {
        MethodInfo[] named = [.. type.GetMethods(PublicFunctions).Where(method => method.Name == name)];
        return named.FirstOrDefault(method => method.GetParameters().Length == (withArgument ? 1 : 0))
            ?? named.FirstOrDefault();
    }

    private static T? CallAdaptor<T>(
        object? target,
        string? funcName,
        string? jsonParams,
        T? fallback,
        bool stringResult = false
    )
    {
        if (target == null)
            return fallback;
        bool withArgument = !string.IsNullOrEmpty(jsonParams) && jsonParams != "null";
        if (FindFunction(target.GetType(), funcName, withArgument) is not { } function)
        {
            AppLog.Warning("can't find function {0}", funcName);
            return fallback;
        }
        try
        {
            object?[] arguments = withArgument ? [JsonMapper.ToObject(jsonParams!)] : [];
            object? result = function.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
            if (stringResult)
                return result is string ? (T)result : default;
            return typeof(T) == typeof(object) ? fallback : (T)result!;
        }
        catch (Exception exception)
        {
            AppLog.Error("Can't call function, {0}: {1}", funcName, exception.Message);
            return fallback;
        }
    }
}
