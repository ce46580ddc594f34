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
}
