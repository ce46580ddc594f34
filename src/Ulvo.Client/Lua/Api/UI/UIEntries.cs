namespace Ulvo.Lua;

/// <summary>The entries that many UI types share in shape: callbacks kept behind a property rather than a field.</summary>
internal static class UIEntries
{
    /// <summary>
    /// A multicast callback behind a property, read as the scripts' list of named functions among its subscribers and
    /// assigned a single function that replaces them all.
    /// </summary>
    public static void ScriptDelegate<C, D>(
        this LuaReg.RegObjectX<C> type,
        string name,
        string summary,
        Func<C, D?> get,
        Action<C, D?> set
    )
        where C : class
        where D : Delegate =>
        type.Event(
            name,
            summary,
            self =>
            {
                D? callback = get(self);
                LuaReg.LuaDelegate list = LuaReg.GetOrAddLuaDelegate(ref callback);
                set(self, callback);
                return list;
            },
            (self, fn) => set(self, LuaReg.MakeCallback<D>(fn))
        );

    /// <summary>An enumeration that crosses as its name, read whatever its case; a name of no value is an error.</summary>
    public static void NamedEnum<C, E>(string name, string summary, Func<C, E> get, Action<C, E> set)
        where C : class
        where E : struct, Enum =>
        LuaReg.PropertyX(
            name,
            summary,
            () => LuaReg.Put(get(LuaReg.GetSelf<C>())),
            () =>
            {
                C self = LuaReg.GetSelf<C>();
                string text = LuaReg.Get<string>(LuaReg.ValueIndex) ?? throw new ArgumentNullException(name);
                set(self, Named<E>(text));
                return 0;
            }
        );

    /// <summary>
    /// The constant that the text names, whatever its case. Only a name will do: the parse of the runtime would take
    /// digits and lists of names too, and give values that no constant has.
    /// </summary>
    private static E Named<E>(string text)
        where E : struct, Enum =>
        Enum.GetNames<E>().FirstOrDefault(name => string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            is { } name
            ? Enum.Parse<E>(name)
            : throw new ArgumentException($"\"{text}\" names no {typeof(E).Name}");
}
