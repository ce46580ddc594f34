/*
 * Lets scripts read and set an object's local position, angles and scale. The position is returned
 * as three numbers, the angles as one vector. The setters for position and angles share ReadXyz,
 * which fills in the current z when the call gives none, while the scale takes all three numbers
 * from the call. Numbers to be written pass through Finite before the transform is touched.
 */
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// Local placement, in degrees for turns, and the recomputation of anchors below an object.
public sealed partial class LuaReg_GameObject
{
    private static void RegTransform()
    {
        MethodX("GO_GetLocalPosition", "The local position as three numbers.", GetLocalPosition);
        MethodX(
            "GO_SetLocalPosition",
            "(x, y, [z]) Sets the local position; without z it keeps the current z.",
            SetLocalPosition
        );
        Method(
            "GO_GetLocalRotation",
            "The local turn as one vector of angles.",
            (GameObject self) => self.Transform.LocalEulerAngles
        );
        MethodX(
            "GO_SetLocalRotation",
            "(x, y, [z]) Sets the local angles; without z it keeps the current z.",
            SetLocalRotation
        );
        MethodV(
            "GO_SetLocalScale",
            "(x, y, z) Sets the local scale; a missing number reads 0.",
            (GameObject self, float x, float y, float z) =>
                self.Transform.LocalScale = new Vector3(Finite(x, 2), Finite(y, 3), Finite(z, 4))
        );
        // The receivers are found by the method's name as text, so renaming UpdateAnchors has to
        // be matched here; the compiler will not notice.
        MethodV(
            "GO_UpdateAllAnchors",
            "Lets every anchored rectangle on self and below it recompute its anchors.",
            (GameObject self) => self.BroadcastMessage("UpdateAnchors")
        );
    }

    private static int GetLocalPosition()
    {
        // The numbers are pushed in the order in which the script receives them, and 3 tells Lua
        // how many there are.
        Vector3 position = GetSelf<GameObject>().Transform.LocalPosition;
        lua_pushnumber(Lua, position.x);
        lua_pushnumber(Lua, position.y);
        lua_pushnumber(Lua, position.z);
        return 3;
    }

    private static int SetLocalPosition()
    {
        Transform transform = GetSelf<GameObject>().Transform;
        // With an object at (1, 2, 3), the arguments (5, 6) give (5, 6, 3), and (5, 6, 0) gives
        // (5, 6, 0).
        transform.LocalPosition = ReadXyz(transform.LocalPosition.z);
        return 0;
    }

    private static int SetLocalRotation()
    {
        Transform transform = GetSelf<GameObject>().Transform;
        transform.LocalEulerAngles = ReadXyz(transform.LocalEulerAngles.z);
        return 0;
    }

    /// <summary>
    /// Arguments 2 to 4 as a vector; z is kept when the call leaves it out, and a nil reads 0. NaN or an infinity is an
    /// error about its argument.
    /// </summary>
    private static Vector3 ReadXyz(float currentZ) =>
        new(ReadFinite(2), ReadFinite(3), IsArg(4) ? ReadFinite(4) : currentZ);

    /// <summary>
    /// lua_tonumber gives 0 for a missing or non-numeric argument, so leaving out x or y sets it to
    /// 0. The check follows the cast, so a number too large for a float, such as 1e300, has become
    /// an infinity by then and is refused.
    /// </summary>
    private static float ReadFinite(int idx) => Finite((float)lua_tonumber(Lua, idx), idx);
}
