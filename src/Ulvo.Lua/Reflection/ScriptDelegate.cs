/*
 * Turns a script function into a delegate of a requested type by compiling a small lambda that
 * boxes its arguments and forwards them to one shared instance method. Create looks up or compiles
 * the factory for the type, then binds it to a new object holding the function and the result
 * type. When the delegate runs, Invoke pushes the arguments, makes a protected call and converts
 * the single result back.
 */
using System.Linq.Expressions;
using System.Reflection;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>Lets a script function stand in for a delegate of any type. Its errors go to the state's error output.</summary>
internal sealed class ScriptDelegate(LuaFunction function, Type resultType)
{
    private static readonly Dictionary<Type, Func<ScriptDelegate, Delegate>> Factories = [];

    public static Delegate Create(Type delegateType, LuaFunction function)
    {
        MethodInfo signature = delegateType.GetMethod(nameof(Action.Invoke))!;
        if (!Factories.TryGetValue(delegateType, out Func<ScriptDelegate, Delegate>? factory))
            Factories[delegateType] = factory = CompileFactory(delegateType, signature);
        return factory(new ScriptDelegate(function, signature.ReturnType));
    }

    public object? Invoke(object?[] arguments)
    {
        // A component may keep its callback for longer than the state lives.
        if (!function.IsAlive)
            return DefaultResult();
        // Taken before the call because the getter throws once the handle is released, and the
        // catch block still needs the state.
        LuaState state = function.State;
        try
        {
            using StackGuard guard = function.BeginCall();
            luaL_checkstack(state.L, arguments.Length + LUA_MINSTACK);
            foreach (object? argument in arguments)
                state.Translator.Push(argument);
            // Only the arguments may lie above the function here, since PCall finds the message
            // handler by counting down past them: with 2 arguments it is at -4.
            function.PCall(arguments.Length, 1);
            return resultType == typeof(void) ? null : state.Translator.Read(-1, resultType);
        }
        catch (LuaException error)
        {
            state.ErrorOutput(error.Message);
            return DefaultResult();
        }
    }

    private static Func<ScriptDelegate, Delegate> CompileFactory(Type delegateType, MethodInfo signature)
    {
        ParameterExpression target = Expression.Parameter(typeof(ScriptDelegate));
        ParameterExpression[] parameters =
        [
            .. signature.GetParameters().Select(p => Expression.Parameter(p.ParameterType)),
        ];
        Expression arguments = Expression.NewArrayInit(
            typeof(object),
            parameters.Select(p => Expression.Convert(p, typeof(object)))
        );
        Expression call = Expression.Call(target, nameof(Invoke), null, arguments);
        // For Func<int, bool> the body becomes x => (bool)target.Invoke(new object[] { (object)x
        // }). Unboxing null would throw, so a value type needs a real default on failure; a void
        // delegate just discards the null.
        if (signature.ReturnType != typeof(void))
            call = Expression.Convert(call, signature.ReturnType);
        return Expression
            .Lambda<Func<ScriptDelegate, Delegate>>(Expression.Lambda(delegateType, call, parameters), target)
            .Compile();
    }

    /// <summary>
    /// typeof(void) counts as a value type but cannot be instantiated, hence the second test.
    /// </summary>
    private object? DefaultResult() =>
        resultType.IsValueType && resultType != typeof(void) ? Activator.CreateInstance(resultType) : null;
}
