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

    // Per input: a reference that the method declares never null, which nil or a destroyed object cannot stand for.
    private readonly bool[] _needsObject;

    public Overload(MethodBase method)
    {
        _method = method;
        _parameters = method.GetParameters();
        _inputs = [.. _parameters.Where(parameter => !(parameter.IsOut && parameter.ParameterType.IsByRef))];
        if (_inputs is [.., { } last] && last.IsDefined(typeof(ParamArrayAttribute)))
            _spreadType = last.ParameterType.GetElementType();
        _keepsNumbers = FiniteValues.Keeps(method);
        var nullability = new NullabilityInfoContext();
        _needsObject =
        [
            .. _inputs.Select(parameter =>
                (parameter != _inputs[^1] || _spreadType is null) && NeedsObject(nullability, parameter)
            ),
        ];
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
            // Of two overloads, the one that takes none where the script gives none is chosen.
            if (
                i < named
                && _needsObject[i]
                && !TakesDefault(translator, i, first + i)
                && translator.StandsForNone(first + i)
            )
                fit = Fit.Loose;
            cost += (int)fit;
        }
        return cost;
    }

    /// <summary>Makes the call and returns the number of values pushed.</summary>
    public int Invoke(nint L, ObjectTranslator translator, object? target, int first, int count)
    {
        object?[] arguments = ReadArguments(translator, first, count);
        RefuseNone(L, translator, arguments, first, count);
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

    /// <summary>
    /// Nil, or an object that is destroyed, given for a reference that the method declares never null is an error about
    /// its argument, at the calling line: the method would fail on it inside.
    /// </summary>
    private void RefuseNone(nint L, ObjectTranslator translator, object?[] arguments, int first, int count)
    {
        for (int i = 0; i < Math.Min(count, _inputs.Length); i++)
        {
            if (!_needsObject[i])
                continue;
            object? argument = arguments[_inputs[i].Position];
            if (argument is null)
                luaL_argerror(L, first + i, $"{TypeOf(_inputs[i]).Name} expected, got nil");
            if (translator.IsDestroyed(argument))
                luaL_argerror(
                    L,
                    first + i,
                    $"{TypeOf(_inputs[i]).Name} expected, got destroyed {argument.GetType().Name}"
                );
        }
    }

    // Nil given for an optional parameter that never takes null stands for leaving it out, as it does in Lua.
    private bool TakesDefault(ObjectTranslator translator, int input, int index) =>
        _needsObject[input] && _inputs[input].HasDefaultValue && translator.IsNil(index);

    private static bool NeedsObject(NullabilityInfoContext nullability, ParameterInfo parameter) =>
        !TypeOf(parameter).IsValueType && nullability.Create(parameter).ReadState == NullabilityState.NotNull;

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
            arguments[_inputs[i].Position] =
                i < count && !TakesDefault(translator, i, first + i)
                    ? translator.Read(first + i, TypeOf(_inputs[i]))
                    : Type.Missing;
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
