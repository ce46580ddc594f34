using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

public partial class LuaReg
{
    /// <summary>The live scene object at the index, or that of a component there.</summary>
    public static GameObject? GetSceneObject(int idx) => SceneObjectOf(LuaMgr.Weak.GetObject(idx));

    /// <summary>The transform of the scene object that the value is or belongs to.</summary>
    public static Transform? GetTransform(int idx) => GetSceneObject(idx) is { } owner ? owner.Transform : null;

    /// <summary>The component at the index if it is a T, else the first T of the scene object that the value is or belongs to.</summary>
    public static T? GetComponent<T>(int idx)
        where T : Component
    {
        object? value = LuaMgr.Weak.GetObject(idx);
        if (value is T component)
            return component;
        return SceneObjectOf(value) is { } owner ? owner.GetComponent<T>() : null;
    }

    private static GameObject? SceneObjectOf(object? value) =>
        value is Component component ? component.GameObject : value as GameObject;

    /// <summary>Null for what is no object; an object of another class is an error, always of argument 1.</summary>
    private static T? GetObject<T>(int idx, string converter)
        where T : class
    {
        object? value = LuaMgr.Weak.GetObject(idx);
        if (value is not (null or T))
            luaL_argerror(Lua, 1, $"{converter}: {typeof(T).Name} expected, got {value.GetType().Name}");
        return (T?)value;
    }

    private static T? GetArray<T>(int idx)
        where T : class =>
        IsTable(idx)
            ? GetTableArray(idx, typeof(T).GetElementType()!) as T
            : GetObject<T>(idx, nameof(ConverterArray<>));

    /// <summary>For what scripts hold as userdata. A read may be lenient, but only an object that is a T passes the check.</summary>
    private abstract class ObjectConverter<T> : Converter<T>
        where T : class
    {
        public override void Put(T? value) => LuaMgr.PushObject(value);

        public override bool Check(int idx) => LuaMgr.Weak.GetObject(idx) is T;
    }

    private sealed class ConverterX<T> : ObjectConverter<T>
        where T : class
    {
        public override T? Get(int idx) => GetObject<T>(idx, nameof(ConverterX<>));

        public override T? SafeGet(int idx) => LuaMgr.Weak.GetObject(idx) as T;

        public override void PutVar(object? value) => LuaMgr.PushObject(value);
    }

    private sealed class ConverterArray<T> : ObjectConverter<T>
        where T : class
    {
        public override void Put(T? value) => LuaMgr.m_translator.PushArray(value as Array);

        public override T? Get(int idx) => GetArray<T>(idx);

        public override T? SafeGet(int idx) => LuaMgr.Weak.GetObject(idx) as T;
    }

    private sealed class Converter_Component<T> : ObjectConverter<T>
        where T : Component
    {
        public override T? Get(int idx) => GetComponent<T>(idx);
    }

    private sealed class Converter_SceneObject : ObjectConverter<GameObject>
    {
        public override GameObject? Get(int idx) => GetSceneObject(idx);
    }

    private sealed class Converter_Transform : ObjectConverter<Transform>
    {
        public override Transform? Get(int idx) => GetTransform(idx);
    }

    /// <summary>Scripts give a type as its name, its type object or its proxy.</summary>
    private sealed class Converter_Type : ObjectConverter<Type>
    {
        public override void Put(Type? value) => LuaMgr.m_translator.PushType(value);

        public override Type? Get(int idx) =>
            lua_type(Lua, idx) switch
            {
                LUA_TSTRING => Named(lua_tostring(Lua, idx)!),
                LUA_TUSERDATA => HeldBy(LuaMgr.Weak.GetObject(idx)),
                _ => null,
            };

        public override bool Check(int idx) =>
            lua_type(Lua, idx) == LUA_TSTRING ? LuaMgr.GetType(lua_tostring(Lua, idx)!) is not null : base.Check(idx);

        private static Type Named(string name)
        {
            Type? type = LuaMgr.GetType(name);
            if (type is null)
                Error("bad type name : " + name);
            return type;
        }

        private static Type HeldBy(object? value)
        {
            Type? type = value is TypeProxy proxy ? proxy.UnderlyingType : value as Type;
            if (type is null)
                Error(value is null ? "null type" : "need Type, got " + value.GetType().Name);
            return type;
        }
    }
}
