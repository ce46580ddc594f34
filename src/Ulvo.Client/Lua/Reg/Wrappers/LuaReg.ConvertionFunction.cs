using System.Linq.Expressions;
using System.Reflection;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>
    /// Derives a script function's body from the signature of an ordinary callback. One class serves functions and
    /// methods, with a result or without, of any number of arguments: the body is compiled from the callback's own
    /// parameters, so no class is needed for each arity and each kind.
    /// </summary>
    internal sealed class ConvertionFunction(Delegate m_function, bool isMethod, bool dropsResult)
    {
        private static readonly NullabilityInfoContext Nullability = new();

        public bool IsMethod => isMethod;

        /// <summary>The parameters as scripts pass them, without the first of a bound extension method.</summary>
        public ParameterInfo[] Parameters => m_function.Method.GetParameters()[^Signature.GetParameters().Length..];

        public Type ResultType => dropsResult ? typeof(void) : Signature.ReturnType;

        private MethodInfo Signature => SignatureOf(m_function.GetType());

        public Expression BuildBody()
        {
            Expression call = CallOf(m_function, [.. Parameters.Select(ReadArgument)]);
            return ResultType == typeof(void) ? Body.WithoutResults(call) : Body.Push(call);
        }

        /// <summary>
        /// The callback's method called as it stands, which saves the delegate's call on every entry and lets the
        /// compiler take a small method into the body. A delegate whose call that would change, such as one bound to a
        /// boxed value, to a base's override or with types of its own, is invoked.
        /// </summary>
        private static Expression CallOf(Delegate function, Expression[] arguments)
        {
            MethodInfo method = function.Method;
            MethodInfo signature = SignatureOf(function.GetType());
            Type[] given = [.. method.GetParameters().Select(parameter => parameter.ParameterType)];
            Type[] taken = [.. signature.GetParameters().Select(parameter => parameter.ParameterType)];
            bool bound = method.IsStatic && function.Target is not null;
            if (
                !function.HasSingleTarget
                || method.DeclaringType is not { IsValueType: false } owner
                || method.ReturnType != signature.ReturnType
                || !given.Skip(bound ? 1 : 0).SequenceEqual(taken)
                || (!method.IsStatic && function.Target is null)
                // A call on the method dispatches on the target's type, which a delegate to a base's own method skips.
                || (method.IsVirtual && method.DeclaringType != function.Target?.GetType())
            )
                return Expression.Invoke(Expression.Constant(function), arguments);
            if (method.IsStatic)
                return bound
                    ? Expression.Call(method, [Expression.Constant(function.Target, given[0]), .. arguments])
                    : Expression.Call(method, arguments);
            return Expression.Call(Expression.Constant(function.Target, owner), method, arguments);
        }

        private static T?[] GetRest<T>(int first)
        {
            var rest = new T?[Math.Max(0, LuaMgr.StackTop - first + 1)];
            for (int i = 0; i < rest.Length; i++)
                rest[i] = Get<T>(first + i);
            return rest;
        }

        private Expression ReadArgument(ParameterInfo parameter, int position)
        {
            Type type = parameter.ParameterType;
            Expression index = Expression.Constant(position + 1);
            if (isMethod && position == 0)
                return Body.Self(type);
            if (parameter.IsDefined(typeof(ParamArrayAttribute)))
                return Expression.Call(typeof(ConvertionFunction), nameof(GetRest), [type.GetElementType()!], index);
            Expression read = parameter.HasDefaultValue
                ? Body.Read(type, index, DefaultOf(parameter))
                : Body.Read(type, index);
            return type.IsValueType || Nullability.Create(parameter).ReadState != NullabilityState.NotNull
                ? read
                : Expression.Call(
                    typeof(ConvertionFunction),
                    nameof(Given),
                    [type],
                    read,
                    index,
                    Expression.Constant(parameter.HasDefaultValue)
                );
        }

        private static Expression DefaultOf(ParameterInfo parameter) =>
            parameter.DefaultValue is { } value
                ? Expression.Convert(Expression.Constant(value), parameter.ParameterType)
                : Expression.Default(parameter.ParameterType);

        /// <summary>
        /// A value that the callback cannot do without. A converter reads a value of another kind, such as a table for
        /// a name, as null, which the callback would trip over only later, far from the script's mistake; so that, and
        /// a required one left out, is an argument error at the calling line. Objects keep to their converters' rules,
        /// but no object, destroyed or not, is a text, a function or a table.
        /// </summary>
        private static T Given<T>(T? value, int idx, bool optional)
            where T : class
        {
            bool isMistake = lua_type(Lua, idx) switch
            {
                LUA_TNIL or LUA_TNONE => !optional,
                LUA_TUSERDATA => ScriptName(typeof(T)) is "string" or "function" or "table" && !typeof(T).IsArray,
                _ => true,
            };
            if (value is null && isMistake)
                luaL_argerror(Lua, idx, $"{ScriptName(typeof(T))} expected, got {luaL_typename(Lua, idx)}");
            return value!;
        }

        private static string ScriptName(Type type) =>
            type == typeof(string) ? "string"
            : type == typeof(LuaFunction) ? "function"
            : type == typeof(LuaTable) || type == typeof(LuaTableX) || type.IsArray ? "table"
            : type.Name;
    }
}
