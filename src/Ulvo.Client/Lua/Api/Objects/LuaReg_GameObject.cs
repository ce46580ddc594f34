using Ulvo.App;
using Ulvo.Scene;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>
/// The table that every scene object, transform and component answers: hierarchy, components, placement and the
/// script functions hung on objects. The UI family of the same table lives in the other files of this class.
/// </summary>
public sealed partial class LuaReg_GameObject : LuaReg
{
    public static void Reg()
    {
        using (RegX<Object>("MotrixEngine.Object", "Every engine object: scene objects, transforms and components."))
        {
            RegProperties();
            RegComponents();
            RegHierarchy();
            RegTransform();
            RegAnimation();
            RegUIEvents();
            RegUIWidgets();
            RegUILists();
            RegUIChildren();
        }
        RegO<GameObject, Object>(
                "MotrixEngine.GameObject",
                "Scene objects, which answer the names of MotrixEngine.Object."
            )
            .Dispose();
        // Components keep the binding's one value per object: the screens key tables by widgets and compare them with ==.
        LuaMgr.Weak.AddTypeInfo<EntityScript.LuaWeak_GameObject>(typeof(GameObject));
        LuaMgr.Weak.AddTypeInfo<EntityScript.LuaWeak_Transform>(typeof(Transform));
    }

    /// <summary>
    /// The object that a child selector picks: a number is a direct child's index, a string a path below self, and
    /// anything else self. Null when nothing is selected.
    /// </summary>
    private static GameObject? SelectChild(GameObject self, int idx)
    {
        switch (lua_type(Lua, idx))
        {
            case LUA_TNUMBER:
                int index = Get<int>(idx);
                if (index < 0)
                    Error("bad child index {0}", index);
                return index < self.Transform.ChildCount ? self.Transform.GetChild(index)!.GameObject : null;
            case LUA_TSTRING:
                return self.Transform.Find(lua_tostring(Lua, idx)) is { } found ? found.GameObject : null;
            default:
                return self;
        }
    }

    /// <summary>A type argument, which must name a component type.</summary>
    private static Type GetComponentType(int idx)
    {
        Type? type = Get<Type>(idx);
        if (type is null)
            Error("bad arg {0}, need type.", idx);
        return type;
    }

    /// <summary>
    /// The scene object that a resource argument names: an asset name out of the preload cache or the asset manager,
    /// or a live scene object. What names none is logged with the calling script line, and the script goes on.
    /// </summary>
    internal static GameObject? GetResource(int idx)
    {
        if (lua_type(Lua, idx) == LUA_TSTRING)
        {
            string name = lua_tostring(Lua, idx)!;
            GameObject? asset = SceneLoad.GetPreloadAsset<GameObject>(name);
            if (asset == null)
                LogAtCaller("GO_AddChild : failed load resource {0}", name);
            return asset;
        }
        object? value = LuaMgr.Weak.GetObject(idx);
        if (value is GameObject held && held != null)
            return held;
        LogAtCaller("GO_AddChild : bad resource pointer, got {0}", value?.GetType().Name ?? luaL_typename(Lua, idx));
        return null;
    }

    /// <summary>The first T on the object, or, with an argument at the position, on the object at that path below it.</summary>
    internal static T? GetComponent<T>(GameObject owner, int idx)
        where T : Component
    {
        if (!IsArg(idx))
            return owner.QF_GetComponent<T>();
        string? path = lua_isstring(Lua, idx) ? lua_tostring(Lua, idx) : null;
        if (string.IsNullOrEmpty(path))
            Error("bad arg {0}, need child name.", idx);
        Transform target =
            owner.Transform.Find(path) ?? throw new InvalidOperationException($"No child {path} below {owner.Name}.");
        return target.GameObject.QF_GetComponent<T>();
    }

    /// <inheritdoc cref="GetComponent{T}(GameObject, int)"/>
    internal static T? GetSelfComponent<T>(int idx)
        where T : Component => GetComponent<T>(GetSelf<GameObject>(), idx);
}
