using LuaExt;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Finding, adding, copying and destroying children, and the tests of ancestry and of clicks outside.
public sealed partial class LuaReg_GameObject
{
    private static void RegHierarchy()
    {
        MethodX(
            "GO_Find",
            "(path) The object at the path below self, or nil.",
            () => Put(GetSelf<GameObject>().Transform.Find(Get<string>(2) ?? "") is { } found ? found.GameObject : null)
        );
        MethodX(
            "GO_GetChild",
            "(index) The direct child with the index, counted from 0, or nil.",
            () =>
            {
                GameObject self = GetSelf<GameObject>();
                lua_pushinteger(Lua, Get<int>(2));
                GameObject? child = SelectChild(self, lua_gettop(Lua));
                lua_pop(Lua, 1);
                return Put(child);
            }
        );
        MethodX(
            "GO_AddChild",
            "(asset name or object) A copy of the resource under self, placed at its origin; nil when there is none.",
            AddChild
        );
        MethodX(
            "GO_AddNewChild",
            "(type) Adds a component of the type to self itself and gives it; it makes no child object.",
            () =>
            {
                Type type = GetComponentType(2);
                return Put(AddOrFail(GetSelf<GameObject>(), type, "GO_AddNewChild : failed by type {0}"));
            }
        );
        MethodV(
            "GO_DelChild",
            "(index) Destroys the direct child with the index at once.",
            (GameObject self, int index) =>
            {
                if (index >= 0 && index < self.Transform.ChildCount)
                    Object.DestroyImmediate(self.Transform.GetChild(index)!.GameObject);
            }
        );
        MethodV(
            "GO_DestroySelf",
            "Destroys the object at the end of the frame.",
            (GameObject self) => Object.Destroy(self)
        );
        MethodV(
            "GO_RemoveAllChildren",
            "Destroys every child at once.",
            (GameObject self) =>
            {
                // A child that is already being destroyed, by a callback of its own ending, stays until that is done.
                // One that a child's ending adds stays too: an ending that always adds one would keep the call going.
                foreach (Transform child in self.Transform.Children.ToArray())
                    Object.DestroyImmediate(child.GameObject);
            }
        );
        MethodV(
            "GO_ShowAllChildren",
            "([active]) Sets the active flag of every direct child; without an argument hides them.",
            (GameObject self, bool active) =>
            {
                // The children as they stood: an activation function may remove or move one of them, which is then
                // left alone, and the others are still reached.
                foreach (Transform child in self.Transform.Children.ToArray())
                {
                    if (child != null && child.Parent == self.Transform)
                        child.GameObject.SetActive(active);
                }
            }
        );
        Method(
            "GO_Duplicate",
            "A copy of the object beside it, at the origin of its parent.",
            (GameObject self) => PlaceCopy(self, self.Transform.Parent)
        );
        MethodX("GO_CheckParents", "(list) Whether self or one of its ancestors is in the list.", CheckParents);
        MethodX(
            "GO_LoadClickOuter",
            "(list, [function]) Calls the function, or hides self, when a click lands outside the listed objects.",
            () => Put(ClickOuter.Load(2))
        );
    }

    private static int AddChild()
    {
        GameObject? resource = GetResource(2);
        if (resource == null)
            return PutNil();
        return Put(PlaceCopy(resource, GetSelf<GameObject>().Transform));
    }

    /// <summary>A copy of the object with its subtree, under the parent at its origin with no turn and unit scale.</summary>
    internal static GameObject PlaceCopy(GameObject original, Transform? parent)
    {
        GameObject copy = Object.Clone(original);
        copy.Transform.SetParent(parent);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        return copy;
    }

    private static int CheckParents()
    {
        if (!IsTable(2))
            return Put(false);
        GameObject self = GetSelf<GameObject>();
        for (int i = 1; ; i++)
        {
            lua_rawgeti(Lua, 2, i);
            if (lua_isnil(Lua, -1))
            {
                lua_pop(Lua, 1);
                return Put(false);
            }
            GameObject? entry = GetSceneObject(-1);
            lua_pop(Lua, 1);
            if (entry == null)
                continue;
            for (Transform? walked = self.Transform; walked != null; walked = walked.Parent)
                if (walked.GameObject == entry)
                    return Put(true);
        }
    }
}
