using Ulvo.UI;

namespace Ulvo.App;

/// <summary>Small lookups and comparisons for paths that must not allocate.</summary>
public static class QFExt
{
    public static string QF_IntToString(this int value) =>
        (uint)value < UILabel.numberCache.Length ? UILabel.numberCache[value] : value.ToString();

    // The engine finds a component by walking the object's own list and allocates nothing, so these lookups need no
    // shared list of results to fill and clear.
    public static Component? QF_GetComponent(this GameObject go, Type type) => go.GetComponent(type);

    public static Component? QF_GetComponent(this Component component, Type type) =>
        component.GameObject.GetComponent(type);

    public static T? QF_GetComponent<T>(this GameObject go)
        where T : class => go.GetComponent<T>();

    public static T? QF_GetComponent<T>(this Component component)
        where T : class => component.GetComponent<T>();

    public static T? QF_GetComponent<T>(this List<Component> components)
        where T : class => components.Find(static component => component is T) as T;

    public static V? QF_TryGetValue<K, V>(this Dictionary<K, V> map, K key)
        where K : notnull => map.GetValueOrDefault(key);

    /// <summary>0 when the key is absent; a text that is not a number throws.</summary>
    public static int QF_TryGetInt<K>(this Dictionary<K, string> map, K key)
        where K : notnull => map.TryGetValue(key, out string? text) ? int.Parse(text) : 0;

    /// <summary>Whether that many characters of the source, from the start index on, begin the target.</summary>
    /// <remarks>Characters that the source does not have match nothing.</remarks>
    public static bool Compare(ReadOnlySpan<char> src, int start, string? target, int length) =>
        length <= 0
        || start >= 0 && start <= src.Length - length && target.AsSpan().StartsWith(src.Slice(start, length));

    /// <summary>Whether the source is the start of the target followed by the start of the extra text.</summary>
    public static bool StringCompare(string? source, string? target, int c_target, string? extra, int c_extra)
    {
        if (string.IsNullOrEmpty(source))
            return c_target + c_extra == 0;
        return source.Length == c_target + c_extra
            && c_target > 0
            && Compare(source, 0, target, c_target)
            && Compare(source, c_target, extra, c_extra);
    }
}
