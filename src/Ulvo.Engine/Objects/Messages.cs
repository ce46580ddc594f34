/*
 * Delivers a named message to a component through reflection. Invoke takes the handler list for
 * the receiver's runtime type and the name, built by FindHandlers on first use, and runs the first
 * handler that accepts the argument. A handler that throws still counts as delivered.
 */
using System.Reflection;

namespace MotrixEngine;

/// <summary>Calls a component's method by name. Each name is looked up once for each type.</summary>
internal static class Messages
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one level; the walk up the base types then reaches private
    /// base methods too.
    /// </summary>
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<(Type, string), Handler[]> Handlers = [];

    private sealed record Handler(MethodInvoker Invoker, Type? Parameter)
    {
        /// <summary>
        /// Without a parameter the argument is dropped; null is refused for value types, even
        /// nullable ones.
        /// </summary>
        public bool Accepts(object? argument) =>
            Parameter is null || (argument is null ? !Parameter.IsValueType : Parameter.IsInstanceOfType(argument));
    }

    public static bool Invoke(ScriptComponent receiver, string method, object? argument)
    {
        (Type, string) key = (receiver.GetType(), method);
        // Empty results are stored too, so a missing name is searched for once.
        if (!Handlers.TryGetValue(key, out Handler[]? handlers))
            Handlers[key] = handlers = FindHandlers(receiver.GetType(), method);

        foreach (Handler handler in handlers)
        {
            if (!handler.Accepts(argument))
                continue;
            try
            {
                _ = handler.Parameter is null
                    ? handler.Invoker.Invoke(receiver)
                    : handler.Invoker.Invoke(receiver, argument);
            }
            catch (Exception exception)
            {
                EngineLog.Exception(exception);
            }
            return true;
        }
        return false;
    }

    /// <summary>Those that take the argument come first, and among equals the most derived.</summary>
    private static Handler[] FindHandlers(Type type, string name)
    {
        List<Handler> found = [];
        for (Type? level = type; level != typeof(ScriptComponent) && level is not null; level = level.BaseType)
        {
            foreach (MethodInfo method in level.GetMember(name, MemberTypes.Method, Declared).Cast<MethodInfo>())
            {
                if (!method.IsGenericMethod && method.GetParameters() is { Length: <= 1 } parameters)
                    found.Add(new Handler(MethodInvoker.Create(method), parameters.FirstOrDefault()?.ParameterType));
            }
        }
        // False sorts first and the sort is stable: a derived Hit() and a base Hit(int) become
        // Hit(int), Hit(), so 5 reaches the base method.
        return [.. found.OrderBy(handler => handler.Parameter is null)];
    }
}
