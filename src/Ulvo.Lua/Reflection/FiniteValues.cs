using System.Reflection;

namespace Ulvo.Lua;

/// <summary>Finds NaN and the infinities in a value that reflection hands a member, vectors and colours by their parts.</summary>
internal static class FiniteValues
{
    // The engine's marks, read by name: a property setter that brings every number within its bounds, and a method
    // that keeps what it is given.
    private const string ClampedMark = "ClampedAttribute";
    private const string KeepsMark = "KeepsNumbersAttribute";

    private static readonly Dictionary<Type, FieldInfo[]> Parts = [];

    public static bool Clamps(MemberInfo member) => IsMarked(member, ClampedMark);

    public static bool Keeps(MethodBase method) => IsMarked(method, KeepsMark);

    /// <summary>The number, or the first part of a value made of numbers such as a vector, that is not finite; else 0.</summary>
    public static double FirstNotFinite(object? value) =>
        value switch
        {
            float single => single,
            double wide => double.IsFinite(wide) ? 0 : wide,
            ValueType parts when !value.GetType().IsPrimitive && !value.GetType().IsEnum => PartsOf(value.GetType())
                .Select(part => FirstNotFinite(part.GetValue(parts)))
                .FirstOrDefault(number => !double.IsFinite(number)),
            _ => 0,
        };

    // An override keeps what the method that it overrides keeps.
    private static bool IsMarked(MemberInfo member, string mark) =>
        Attribute.GetCustomAttributes(member, inherit: true).Any(attribute => attribute.GetType().Name == mark);

    private static FieldInfo[] PartsOf(Type type)
    {
        if (!Parts.TryGetValue(type, out FieldInfo[]? parts))
            Parts[type] = parts = [
                .. type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Where(field => field.FieldType == typeof(float) || field.FieldType == typeof(double)),
            ];
        return parts;
    }
}
