/*
 * Exposes an object's name, activity and parent to scripts, along with its script tables and the
 * callbacks that run on it. A property with a null setter is read-only and one with a null getter
 * is write-only. GO_self fetches the table that the object's script module holds by reference.
 * GO_svar leads an object, its components and its entity to one table by way of GO_GetSVar. The
 * callback properties share FunctionProperty, which keeps the script function in a field of a
 * helper component.
 */
using LuaExt;
using Ulvo.App;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Names, activity, parents, the self and variable tables, and the functions that components call on an object.
public sealed partial class LuaReg_GameObject
{
    /// <summary>The field of a component that holds one script function.</summary>
    private delegate ref LuaFunction? FunctionSlot<T>(T component);

    private static void RegProperties()
    {
        PropertyX("GO_self", "The self table of the object's script module, or nil.", GetScriptSelf, null);
        PropertyX(
            "GO_svar",
            "The table of script variables shared by an object, its components and its entity.",
            GetSVar,
            null
        );
        Property<GameObject, string>(
            "GO_name",
            "The object's name.",
            self => self.Name,
            (self, name) => self.Name = name ?? ""
        );
        Property<GameObject, bool>(
            "GO_active",
            "The object's own active flag.",
            self => self.ActiveSelf,
            (self, on) => self.SetActive(on)
        );
        Property<GameObject, bool>(
            "GO_activeInHierarchy",
            "Whether it and all its ancestors are active.",
            self => self.ActiveInHierarchy
        );
        // Since writing nil detaches the object, a script that clears this property changes the
        // hierarchy and does not just forget the parent.
        Property<GameObject, GameObject?>(
            "GO_parent",
            "The parent's object, or nil at the root; writing anything but a live object moves it to the root.",
            self => self.Transform.Parent is { } parent ? parent.GameObject : null,
            (self, parent) => self.Transform.SetParent(parent != null ? parent.Transform : null)
        );
        // Self is read as a Transform here, where the properties around it take a GameObject.
        Property<Transform, int>("GO_childCount", "The number of direct children.", self => self.ChildCount);
        FunctionProperty<UpdateComponent>(
            "GO_onUpdate",
            "The function called once a frame while the object is active; nil stops it.",
            UpdateComponent.CheckArg,
            component => ref component.fnUpdate
        );
        FunctionProperty<UpdateComponent>(
            "GO_onGUI",
            "The function called in every pass of the immediate GUI; nil stops it.",
            UpdateComponent.CheckArg,
            component => ref component.fnOnGUI
        );
        FunctionProperty<OnEnableComponent>(
            "GO_OnEnable",
            "The function called whenever the object becomes active; nil stops it.",
            OnEnableComponent.CheckArg,
            component => ref component.fnOnEnable
        );
    }

    /// <summary>A write-only property that keeps a script function in a component, which it adds when missing.</summary>
    private static void FunctionProperty<T>(
        string name,
        string summary,
        Func<GameObject, T> getOrAdd,
        FunctionSlot<T> slot
    )
        where T : Component =>
        PropertyX(
            name,
            summary,
            null,
            () =>
            {
                // The component is fetched, and added if need be, before the value is looked at,
                // so writing nil goes through this step too.
                T component = getOrAdd(GetSelf<GameObject>());
                ref LuaFunction? held = ref slot(component);
                // The old function has to be released before the field is overwritten; afterwards
                // nothing here would still refer to it. The ref local makes both steps act on the
                // component's own field.
                ScriptCallbacks.Release(ref held);
                // Any value that is not a function, not just nil, leaves the field empty and so
                // switches the callback off.
                held = lua_isfunction(Lua, ValueIndex) ? Get<LuaFunction>(ValueIndex) : null;
                return 0;
            }
        );

    private static int GetScriptSelf()
    {
        LuaComponent? module = GetSelf<GameObject>().QF_GetComponent<LuaComponent>();
        // A negative reference means that the module holds no self table, so the script gets nil,
        // as it does without a module.
        if (module == null || module.m_ref_self < 0)
            return PutNil();
        lua_getref(Lua, module.m_ref_self);
        return 1;
    }

    private static int GetSVar()
    {
        // Self is fetched as a plain object because an entity, a component and a scene object are
        // all accepted.
        object? held = LuaMgr.Weak.GetObject(1);
        // The reference is known to be set after the first case, so the guards rely on the types'
        // own comparison with null. An object that compares equal to null although its reference
        // is set falls through to the last case and its error.
        switch (held)
        {
            case null:
                return Error("svar self pointer is null");
            case EntityScript entity when entity != null:
                entity.Lua_PushSVar();
                return 1;
            case Component component when component != null:
                return GO_GetSVar(component.GameObject);
            case GameObject owner when owner != null:
                return GO_GetSVar(owner);
            default:
                return Error("svar self pointer is bad type : {0} = {1}", held.GetType(), held);
        }
    }

    /// <summary>Pushes the variable table of a scene object: its entity's, or that of its own variable component.</summary>
    internal static int GO_GetSVar(GameObject owner)
    {
        // The entity's table comes first, so the object and its entity see the same variables. An
        // object without an entity gets an SVarComponent on its first read, and later reads find
        // that one; reading the property can therefore add a component.
        if (EntityScript.Lua_GetMapping(owner) is { } entity && entity != null)
        {
            entity.Lua_PushSVar();
            return 1;
        }
        (owner.QF_GetComponent<SVarComponent>() ?? owner.AddComponent<SVarComponent>()).Push();
        return 1;
    }
}
