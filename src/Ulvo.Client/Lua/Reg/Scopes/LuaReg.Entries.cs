using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>Enters a function whose body works on the stack itself. The summary should name its arguments.</summary>
    public static void FunctionX(string name, string summary, SafeFunction func) =>
        AddFunction(new ScriptFunction(name, summary, IsMethod: false), func);

    /// <summary><see cref="FunctionX"/> for a body that scripts call with ':'.</summary>
    public static void MethodX(string name, string summary, SafeFunction func) =>
        AddFunction(new ScriptFunction(name, summary, IsMethod: true), func);

    /// <summary>Enters a property whose bodies work on the stack themselves; the value is at <see cref="ValueIndex"/>.</summary>
    /// <param name="type">The type of its value, where one type is read and written.</param>
    public static void PropertyX(
        string name,
        string summary,
        SafeFunction? getter,
        SafeFunction? setter,
        Type? type = null
    ) => AddProperty(name, summary, type, getter, setter);

    /// <summary>Enters "GetClassType", and lets scripts name the type wherever a type is expected.</summary>
    public static void ClassType(Type type)
    {
        LuaMgr.AddType(type);
        FunctionX(ClassTypeF.Name, ClassTypeF.Summary, new ClassTypeF(type).Getter);
    }

    /// <inheritdoc cref="ClassType(Type)"/>
    public static void ClassType<C>() => ClassType(typeof(C));

    /// <summary>
    /// Enters a function that works on the raw Lua thread. It has no safe closure, but the state's own entry guards it
    /// all the same: an exception must never unwind through Lua's frames.
    /// </summary>
    public static void RegFunction(string name, LuaCFunction function) => LuaMgr.m_state.SetFunction(name, function);

    /// <summary>Enters a property whose accessors work on the raw Lua thread.</summary>
    public static void RegField(string name, LuaCFunction? getter, LuaCFunction? setter) =>
        WritePropertyEntry(name, getter, setter, accessor => LuaMgr.m_state.PushFunction(name, accessor));

    private static void AddFunction(ScriptFunction entry, SafeFunction body)
    {
        SafeCall.Push(entry.Name, body);
        if (entry.IsMethod)
            LuaMgr.m_translator.KeepStandardHandlerForTables(entry.Name);
        lua_rawsetfield(Lua, -2, entry.Name);
        ScriptApi.Recording?.Add(entry);
    }

    private static void AddProperty(string name, string summary, Type? type, SafeFunction? getter, SafeFunction? setter)
    {
        WritePropertyEntry(name, getter, setter, accessor => SafeCall.Push(name, accessor));
        ScriptApi.Recording?.Add(new ScriptProperty(name, summary, type, getter is not null, setter is not null));
    }

    private static void WritePropertyEntry<T>(string name, T? getter, T? setter, Action<T> push)
        where T : Delegate
    {
        lua_createtable(Lua, 2, 0);
        Store(1, getter);
        Store(2, setter);
        lua_rawsetfield(Lua, -2, name);

        void Store(int slot, T? accessor)
        {
            if (accessor is null)
                return;
            push(accessor);
            lua_rawseti(Lua, -2, slot);
        }
    }

    private sealed class ClassTypeF(Type type)
    {
        public const string Name = "GetClassType";
        public const string Summary = "Takes nothing and returns the type object.";

        public int Getter() => Put(type);
    }
}
