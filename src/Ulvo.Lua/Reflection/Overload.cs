using System.Reflection;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>
/// One method or constructor as scripts call it: optional parameters may be left out, a params array is spread, and
/// the values of out and ref parameters come back behind the result.
/// </summary>
internal sealed class Overload
{
    private readonly MethodBase _method;
    private readonly ParameterInfo[] _parameters;
    private readonly ParameterInfo[] _inputs;
    private readonly Type? _spreadType;
    private readonly bool _keepsNumbers;

    public Overload(MethodBase method)
    {
        _method = method;
        _parameters = method.GetParameters();
        _inputs = [.. _parameters.Where(parameter => !(parameter.IsOut && parameter.ParameterType.IsByRef))];
        if (_inputs is [.., { } last] && last.IsDefined(typeof(ParamArrayAttribute)))
            _spreadType = last.ParameterType.GetElementType();
        _keepsNumbers = FiniteValues.Keeps(method);
    }

    /// <summary>Whether every value that the method takes or gives can be boxed.</summary>
    public static bool IsCallable(MethodBase method) =>
        !method.ContainsGenericParameters
        && method.GetParameters().All(parameter => CanBox(TypeOf(parameter)))
        && (method is not MethodInfo info || CanBox(info.ReturnType));

    /// <summary>How badly the arguments from that stack index on fit; null when they do not.</summary>
    public int? Cost(ObjectTranslator translator, int first, int count)
    {
        bool spreads = Spreads(translator, first, count);
        int named = spreads ? _inputs.Length - 1 : _inputs.Length;
        if ((count > named && !spreads) || (count < named && !_inputs[count].HasDefaultValue))
            return null;
        int cost = spreads || count < named ? 1 : 0;
        for (int i = 0; i < count; i++)
        {
            Fit fit = translator.FitOf(first + i, i < named ? TypeOf(_inputs[i]) : _spreadType!);
            if (fit == Fit.None)
                return null;
            cost += (int)fit;
        }
        return cost;
    }

    /// <summary>Makes the call and returns the number of values pushed.</summary>
    public int Invoke(nint L, ObjectTranslator translator, object? target, int first, int count)
    {
        object?[] arguments = ReadArguments(translator, first, count);
        if (_keepsNumbers)
            RefuseNotFinite(L, arguments, first, count);
        object? result = _method is ConstructorInfo constructor
            ? constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null)
            : _method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);

        int top = lua_gettop(L);
        luaL_checkstack(L, _parameters.Length + LUA_MINSTACK);
        if (_method is not MethodInfo info || info.ReturnType != typeof(void))
            translator.Push(result);
        foreach (ParameterInfo parameter in _parameters)
        {
            if (parameter.ParameterType.IsByRef && !parameter.IsIn)
                translator.Push(arguments[parameter.Position]);
        }
        return lua_gettop(L) - top;
    }

    /// <summary>
    /// NaN or an infinity, alone or in a vector, is an error about its argument for a method that keeps it, since later
    /// frames would read it.
    /// </summary>
    private void RefuseNotFinite(nint L, object?[] arguments, int first, int count)
    {
        for (int i = 0; i < Math.Min(count, _inputs.Length); i++)
        {
            double number = FiniteValues.FirstNotFinite(arguments[_inputs[i].Position]);
            if (!double.IsFinite(number))
                luaL_argerror(L, first + i, NotFinite(number));
        }
    }

    private static bool CanBox(Type type) => !type.IsByRefLike && !type.IsPointer && !type.IsFunctionPointer;

    private static Type TypeOf(ParameterInfo parameter) =>
        parameter.ParameterType.IsByRef ? parameter.ParameterType.GetElementType()! : parameter.ParameterType;

    private bool Spreads(ObjectTranslator translator, int first, int count) =>
        _spreadType is not null
        && (count != _inputs.Length || translator.FitOf(first + count - 1, _inputs[^1].ParameterType) == Fit.None);

    private object?[] ReadArguments(ObjectTranslator translator, int first, int count)
    {
        object?[] arguments = _parameters.Length == 0 ? [] : new object?[_parameters.Length];
        int named = Spreads(translator, first, count) ? _inputs.Length - 1 : _inputs.Length;
        for (int i = 0; i < named; i++)
            arguments[_inputs[i].Position] = i < count ? translator.Read(first + i, TypeOf(_inputs[i])) : Type.Missing;
        if (named < _inputs.Length)
        {
            var rest = Array.CreateInstance(_spreadType!, Math.Max(0, count - named));
            for (int i = 0; i < rest.Length; i++)
                rest.SetValue(translator.Read(first + named + i, _spreadType!), i);
            arguments[^1] = rest;
        }
        return arguments;
    }
}
