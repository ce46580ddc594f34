using System.Linq.Expressions;
using System.Runtime.CompilerServices;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>The pieces of a generated body. Compiled, it makes the same typed calls as one written by hand.</summary>
    private static class Body
    {
        /// <summary>
        /// Compiles at the first call: start-up should not pay for the many entries that a game never uses. Filed as an
        /// entry, the body takes the place of the function given here once it is compiled.
        /// </summary>
        public static SafeFunction Compile(Func<Expression> build) => new Deferred(build).Run;

        public sealed class Deferred(Func<Expression> build)
        {
            private SafeFunction? _compiled;

            public SafeFunction Compiled => _compiled ??= Expression.Lambda<SafeFunction>(build()).Compile();

            public int Run() => Compiled();
        }

        public static Expression Self(Type type) => Call(nameof(GetSelf), type);

        /// <param name="arguments">The stack index, and for an optional value its default.</param>
        public static Expression Read(Type type, params Expression[] arguments) => Call(nameof(Get), type, arguments);

        public static Expression WithoutResults(Expression effect) => Expression.Block(effect, Expression.Constant(0));

        /// <summary>Pushes the value, or each item of a tuple, and yields the number pushed.</summary>
        public static Expression Push(Expression value)
        {
            if (!value.Type.IsValueType || !value.Type.IsAssignableTo(typeof(ITuple)))
                return Call(nameof(Put), value.Type, value);
            ParameterExpression tuple = Expression.Variable(value.Type);
            Expression count = value
                .Type.GetFields()
                .Select(item => Push(Expression.Field(tuple, item)))
                .Aggregate(Expression.Add);
            return Expression.Block([tuple], Expression.Assign(tuple, value), count);
        }

        private static MethodCallExpression Call(string method, Type type, params Expression[] arguments)
        {
            // Choosing the converter now spares the compiled body the check that it has been chosen. The body still
            // calls it through the converter interface, dispatched at run time: a body compiled against the converter
            // object itself, with its reads and pushes taken in, ran slower.
            RuntimeHelpers.RunClassConstructor(typeof(ConvertionX<>).MakeGenericType(type).TypeHandle);
            return Expression.Call(typeof(LuaReg), method, [type], arguments);
        }
    }
}
