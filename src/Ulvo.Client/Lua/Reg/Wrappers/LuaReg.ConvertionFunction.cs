using System.Linq.Expressions;
using System.Reflection;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>Derives a script function's body from the signature of an ordinary callback.</summary>
    internal sealed class ConvertionFunction(Delegate m_function, bool isMethod, bool dropsResult)
    {
        public bool IsMethod => isMethod;

        /// <summary>The parameters as scripts pass them, without the first of a bound extension method.</summary>
        public ParameterInfo[] Parameters => m_function.Method.GetParameters()[^Signature.GetParameters().Length..];

        public Type ResultType => dropsResult ? typeof(void) : Signature.ReturnType;

        private MethodInfo Signature => SignatureOf(m_function.GetType());

        public Expression BuildBody()
        {
            Expression call = Expression.Invoke(Expression.Constant(m_function), Parameters.Select(ReadArgument));
            return ResultType == typeof(void) ? Body.WithoutResults(call) : Body.Push(call);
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
            if (!parameter.HasDefaultValue)
                return Body.Read(type, index);
            Expression fallback = parameter.DefaultValue is { } value
                ? Expression.Convert(Expression.Constant(value), type)
                : Expression.Default(type);
            return Body.Read(type, index, fallback);
        }
    }
}
