/*
 * Turns a component type and a dotted path into a delegate that sets that number or switch from a
 * float. Find looks in the cache first and otherwise has Compile build an expression tree: Assign
 * walks the path one name at a time, FindMember resolves each name, and Convert fits the float to
 * the last member's type. A null from any of them makes the whole path null.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace MotrixEngine;

/// <summary>Compiles, once for each type and field path, a setter that neither reflects nor boxes.</summary>
internal static class FieldSetters
{
    /// <summary>
    /// Failures are kept as null, so a bad path is not reflected on again. Rigs compare setters to
    /// recognise a channel, so clips that drive one field must get the same delegate.
    /// </summary>
    private static readonly Dictionary<(Type, string), Action<Object, float>?> Known = [];

    public static Action<Object, float> Activity { get; } =
        static (target, value) => ((GameObject)target).SetActive(value > 0.5f);

    /// <summary>Null when the path does not lead to a number or switch that content may set.</summary>
    public static Action<Object, float>? Find(Type type, string path) =>
        Known.TryGetValue((type, path), out Action<Object, float>? known)
            ? known
            : Known[(type, path)] = Compile(type, path);

    private static Action<Object, float>? Compile(Type type, string path)
    {
        ParameterExpression target = Expression.Parameter(typeof(Object));
        ParameterExpression value = Expression.Parameter(typeof(float));
        // The setter casts its target, which must therefore be an instance of the type it was
        // compiled for.
        return Assign(Expression.Convert(target, type), path.Split('.'), value) is { } body
            ? Expression.Lambda<Action<Object, float>>(body, target, value).Compile()
            : null;
    }

    /// <summary>
    /// For "mColor.a" with a structure mColor, this yields copy = owner.mColor; copy.a = value;
    /// owner.mColor = copy.
    /// </summary>
    private static Expression? Assign(Expression owner, ReadOnlySpan<string> path, Expression value)
    {
        if (FindMember(owner.Type, path[0]) is not { } member)
            return null;
        MemberExpression place = Expression.MakeMemberAccess(owner, member);
        if (path.Length == 1)
            return Convert(value, place.Type) is { } converted ? Expression.Assign(place, converted) : null;
        // An object held by reference is changed in place and needs no writing back.
        if (!place.Type.IsValueType)
            return AuthoredField.IsRecord(place.Type) ? Assign(place, path[1..], value) : null;

        // A part of a structure is changed in a copy that is written back whole, so that a property's setter runs.
        ParameterExpression copy = Expression.Variable(place.Type);
        return Assign(copy, path[1..], value) is { } change
            ? Expression.Block([copy], Expression.Assign(copy, place), change, Expression.Assign(place, copy))
            : null;
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        PropertyInfo? property = Array.Find(
            type.GetProperties(BindingFlags.Instance | BindingFlags.Public),
            candidate => candidate.Name == name && candidate.GetIndexParameters().Length == 0
        );
        // The getter is needed because a structure is read before it is changed.
        if (property is { CanRead: true, SetMethod.IsPublic: true })
            return property;
        return AuthoredField.Find(type, name) is { IsWritable: true } field ? field.Member : null;
    }

    private static Expression? Convert(Expression value, Type type)
    {
        if (type == typeof(bool))
            return Expression.GreaterThan(value, Expression.Constant(0.5f));
        if (type == typeof(float) || type == typeof(double))
            return Expression.Convert(value, type);
        // Whole numbers are rounded, so 2.7 sets 3; a type not handled here cannot be driven.
        return type == typeof(int) || type == typeof(byte)
            ? Expression.Convert(Expression.Call(typeof(Scalar), nameof(Scalar.RoundToInt), null, value), type)
            : null;
    }
}
