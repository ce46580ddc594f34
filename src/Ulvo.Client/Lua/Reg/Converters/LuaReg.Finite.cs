using System.Reflection;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>
    /// A number that the call keeps beyond itself, as it was read from the argument at the index: NaN and the
    /// infinities are an error about that argument, since later frames would read them.
    /// </summary>
    public static float Finite(float value, int idx) =>
        float.IsFinite(value) ? value : (float)LuaApi.Finite(value, Lua, idx);

    /// <summary><see cref="Finite(float, int)"/> for each part of a vector.</summary>
    public static Vector3 Finite(Vector3 value, int idx) =>
        value.IsFinite ? value : new(Finite(value.x, idx), Finite(value.y, idx), Finite(value.z, idx));

    /// <summary><see cref="Finite(float, int)"/> for each part of a colour.</summary>
    public static Color Finite(Color value, int idx) =>
        new(Finite(value.r, idx), Finite(value.g, idx), Finite(value.b, idx), Finite(value.a, idx));

    /// <summary>
    /// The value that a property of the object is given, where the property holds floats: NaN or an infinity in it is
    /// an error about the value, unless the object's property of that name clamps what it is given.
    /// </summary>
    private static V Stored<V>(V value, object? self, string name)
    {
        if (IsFinite(value) || Clamps(self, name))
            return value;
        return (V)(object)LuaApi.luaL_argerror(Lua, ValueIndex, LuaApi.NotFinite(FirstNotFinite(value)));
    }

    /// <summary>Whether the values of the type are made of floats, which a property may keep broken.</summary>
    private static bool HoldsFloats(Type type)
    {
        Type value = Nullable.GetUnderlyingType(type) ?? type;
        return value == typeof(float)
            || value == typeof(double)
            || value == typeof(Vector2)
            || value == typeof(Vector3)
            || value == typeof(Vector4)
            || value == typeof(Quaternion)
            || value == typeof(Color)
            || value == typeof(Rect);
    }

    private static bool IsFinite<V>(V value) =>
        value switch
        {
            float number => float.IsFinite(number),
            double number => double.IsFinite(number),
            Vector2 v => float.IsFinite(v.x) && float.IsFinite(v.y),
            Vector3 v => v.IsFinite,
            Vector4 v => v.IsFinite,
            Quaternion q => new Vector4(q.x, q.y, q.z, q.w).IsFinite,
            Color c => new Vector4(c.r, c.g, c.b, c.a).IsFinite,
            Rect r => new Vector4(r.x, r.y, r.width, r.height).IsFinite,
            _ => true,
        };

    private static double FirstNotFinite<V>(V value) =>
        value is double number ? number : Parts(value).First(part => !float.IsFinite(part));

    // Only the refusal lists the parts.
    private static float[] Parts<V>(V value) =>
        value switch
        {
            float number => [number],
            Vector2 v => [v.x, v.y],
            Vector3 v => [v.x, v.y, v.z],
            Vector4 v => [v.x, v.y, v.z, v.w],
            Quaternion q => [q.x, q.y, q.z, q.w],
            Color c => [c.r, c.g, c.b, c.a],
            Rect r => [r.x, r.y, r.width, r.height],
            _ => [],
        };

    private static bool Clamps(object? self, string name) =>
        (self as Type ?? self?.GetType())
            ?.GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            ?.IsDefined(typeof(ClampedAttribute))
            is true;
}
