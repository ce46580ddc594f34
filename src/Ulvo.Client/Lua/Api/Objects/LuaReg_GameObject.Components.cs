/*
 * Lets scripts add, look up, switch and destroy components by type. The type is read from argument
 * 2 through GetComponentType, and the calls that can act on a child pass their next argument to
 * SelectChild, which yields null when no child matches. Both adding calls run through AddComponent
 * and its check in AddOrFail, and the two calls that list components build their Lua table in
 * PutComponents. Lookups that find nothing give nil, while the calls that switch or destroy a
 * component then do nothing.
 */
using Ulvo.App;
using Ulvo.UI;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Adding, finding, switching and removing components, on self or on a child that a selector picks.
public sealed partial class LuaReg_GameObject
{
    private static void RegComponents()
    {
        MethodX(
            "GO_AddComponent",
            "(type, [child index or path]) Adds a component to self or the selected child; nothing when none is selected.",
            () => AddComponent(missingOnly: false)
        );
        MethodX(
            "GO_AddMissingComponent",
            "(type, [child index or path]) The selected object's component of the type, added when it has none.",
            () => AddComponent(missingOnly: true)
        );
        MethodX(
            "GO_GetComponent",
            "(type, [child index or path]) The selected object's first component of the type, or nil.",
            () =>
            {
                Type type = GetComponentType(2);
                GameObject? target = SelectChild(GetSelf<GameObject>(), 3);
                return Put(target == null ? null : target.QF_GetComponent(type));
            }
        );
        MethodX(
            "GO_GetWidget",
            "([child index or path]) The selected object's first widget, or nil.",
            () =>
            {
                GameObject? target = SelectChild(GetSelf<GameObject>(), 2);
                return Put(target == null ? null : target.QF_GetComponent<UIWidget>());
            }
        );
        // GetComponents returns components of all types here, so PutComponents has to filter them
        // by the requested one.
        MethodX(
            "GO_GetComponents",
            "(type) A table of the object's components of the type.",
            () => PutComponents(GetSelf<GameObject>().GetComponents<Component>(), GetComponentType(2))
        );
        // The search has already filtered by type, hence the null that tells PutComponents to take
        // the whole list.
        MethodX(
            "GO_GetComponentsInChildren",
            "(type, [include inactive]) A table of the components of the type on self and below it.",
            () => PutComponents(GetSelf<GameObject>().GetComponentsInChildren(GetComponentType(2), Get<bool>(3)), null)
        );
        MethodX(
            "GO_GetComponentInChildren",
            "(type) The first component of the type on self or an active descendant, or nil.",
            () => Put(GetSelf<GameObject>().GetComponentInChildren(GetComponentType(2)))
        );
        MethodX(
            "GO_GetComponentInParent",
            "(type) The first component of the type on self or an ancestor, or nil.",
            () => Put(GetSelf<GameObject>().GetComponentInParent(GetComponentType(2)))
        );
        MethodX(
            "GO_GetSelfsInChildren",
            "([name], [include inactive]) An array of the objects below self that run script modules, or nil.",
            GetSelfsInChildren
        );
        MethodX(
            "GO_EnableComponent",
            "(type, enabled) Switches the object's first behaviour of the type.",
            () =>
            {
                // The pattern skips both a missing component and one that is not a Behaviour, as
                // those have no Enabled flag; neither case is an error.
                if (GetSelf<GameObject>().QF_GetComponent(GetComponentType(2)) is Behaviour behaviour)
                    behaviour.Enabled = Get<bool>(3);
                return 0;
            }
        );
        MethodX(
            "GO_DeleteComponent",
            "(type, immediately) Destroys the object's first component of the type, at once or at the end of the frame.",
            () =>
            {
                Component? component = GetSelf<GameObject>().QF_GetComponent(GetComponentType(2));
                if (component == null)
                    return 0;
                // An immediate destruction takes effect before the call returns, so the script
                // must not use the component afterwards. Otherwise it stays usable until the frame
                // ends.
                if (Get<bool>(3))
                    Object.DestroyImmediate(component);
                else
                    Object.Destroy(component);
                return 0;
            }
        );
    }

    /// <summary>
    /// Serves both adding calls; missingOnly decides whether an existing component is returned in
    /// place of a new one. Without a target it returns 0 results, not a nil.
    /// </summary>
    private static int AddComponent(bool missingOnly)
    {
        Type type = GetComponentType(2);
        GameObject? target = SelectChild(GetSelf<GameObject>(), 3);
        if (target == null)
            return 0;
        // The pattern rules out a null reference and the second test a component that compares
        // equal to null though its reference is set; in both cases a new one is added.
        if (missingOnly && target.QF_GetComponent(type) is { } known && known != null)
            return Put(known);
        return Put(AddOrFail(target, type, "GO_AddComponent : failed by type {0}"));
    }

    /// <summary>
    /// Adds the component or raises the failure text with the type's name in place of {0}.
    /// GO_AddNewChild uses it too, with its own text.
    /// </summary>
    private static Component AddOrFail(GameObject target, Type type, string failure)
    {
        // A type that is no component, or is abstract, is never handed to AddComponent; it ends in
        // the same error as an add that gives null.
        Component? added =
            typeof(Component).IsAssignableFrom(type) && !type.IsAbstract ? target.AddComponent(type) : null;
        if (added == null)
            Error(failure, type.Name);
        return added;
    }

    /// <summary>Pushes the components, those of the type only when one is given, as a table counted from 1.</summary>
    private static int PutComponents(List<Component> components, Type? type)
    {
        // The count just reserves room; with a type given, the table may end up shorter.
        lua_createtable(Lua, components.Count, 0);
        int n = 0;
        foreach (Component component in components)
        {
            // A skipped component does not advance n, so the table has no holes: if the second of
            // three is of another type, the others land at 1 and 2.
            if (type is not null && !type.IsInstanceOfType(component))
                continue;
            Put(component);
            // Put left the component on top of the table, which is why the table is at -2; the
            // store pops the component again.
            lua_rawseti(Lua, -2, ++n);
        }
        return 1;
    }

    /// <summary>
    /// Collects the objects through their LuaComponent, so an object that carries two of them
    /// appears twice.
    /// </summary>
    private static int GetSelfsInChildren()
    {
        GameObject self = GetSelf<GameObject>();
        // An empty name, like a missing or nil one, matches all objects; any other has to equal
        // the object's name exactly, case included.
        string name = IsArg(2) ? Get<string>(2) ?? "" : "";
        List<LuaComponent> modules = self.GetComponentsInChildren<LuaComponent>(Get<bool>(3));
        GameObject[] found =
        [
            .. modules
                .Where(module => name.Length == 0 || module.GameObject.Name == name)
                .Select(module => module.GameObject),
        ];
        // Nothing found gives nil and not an empty array, so a script has to test the result
        // before it loops over it.
        return found.Length == 0 ? PutNil() : Put(found);
    }
}
