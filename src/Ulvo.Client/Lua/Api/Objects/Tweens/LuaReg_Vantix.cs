using Ulvo.Scene;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>What scripts see of the tweens: curves through points, and tweens started from lists of settings.</summary>
public sealed class LuaReg_Vantix : LuaReg
{
    private delegate void ListTween(GameObject target, IReadOnlyDictionary<string, object> args);

    public static void Reg()
    {
        using (RegX<Vantix, Behaviour>("QF.Types.Vantix", "Tweens that move, scale, turn or shake objects."))
        {
            // A curve needs two key points, and four control points to draw: fewer is the script's mistake, at its line.
            Function(
                "PathControlPointGenerator",
                "(points) The points with a control point added before the first and after the last.",
                // A destroyed object reads as no array, which is refused as an array too short.
                (Vector3[]? points) =>
                    points is not { Length: >= 2 }
                        ? throw new LuaException(
                            $"PathControlPointGenerator needs at least two points, got {points?.Length ?? 0}",
                            LuaErrorKind.Positioned
                        )
                        : Vantix.PathControlPointGenerator(points)
            );
            FunctionX(
                "Interp",
                "(control points, fraction) The point at that fraction of the curve; nil for a fraction that is no number.",
                () =>
                {
                    if (lua_type(Lua, 2) != LUA_TNUMBER)
                        return PutNil();
                    Vector3[] points = Get<Vector3[]>(1) ?? [];
                    return points.Length < 4
                        ? Error("Interp needs at least four control points, got {0}", points.Length)
                        : Put(Vantix.Interp(points, (float)lua_tonumber(Lua, 2)));
                }
            );
            // The target is read as the list tweens read theirs: what is no live scene object is refused at the line.
            FunctionX(
                "MoveTo",
                "(object, position, seconds) Moves the object to the position.",
                () =>
                {
                    Vantix.MoveTo(GetSelf<GameObject>(), Get<Vector3>(2), Get<float>(3));
                    return 0;
                }
            );
            ListFunction("MoveToEx", "Moves the object", Vantix.MoveTo);
            ListFunction("ScaleTo", "Scales the object", Vantix.ScaleTo);
            ListFunction("RotateTo", "Turns the object", Vantix.RotateTo);
            ListFunction("ShakePosition", "Shakes the object", Vantix.ShakePosition);
        }
        using (RegX<VantixPath, Behaviour>("QF.Types.VantixPath", "Paths drawn in the scene, found by name."))
        {
            Function(
                "GetPath",
                "(name) The nodes of the path of that name, in any case, or nil.",
                (string name) => VantixPath.GetPath(name)
            );
        }
    }

    private static void ListFunction(string name, string what, ListTween start) =>
        FunctionX(
            name,
            $"(object, {{ key, value, ... }}) {what} as the settings say.",
            () =>
            {
                GameObject target = GetSelf<GameObject>();
                if (!IsTable(2))
                    return Error("bad type from Vantix_MoveToEx param 2");
                int length = (int)lua_objlen(Lua, 2);
                if (length % 2 != 0)
                    return Error("bad frame count " + length);
                var args = new Dictionary<string, object>();
                GetHashKeyData(args);
                start(target, args);
                lua_settop(Lua, 2);
                return 0;
            }
        );

    /// <summary>Fills the tween's settings from the list of keys and values at argument 2.</summary>
    private static bool GetHashKeyData(Dictionary<string, object> args)
    {
        for (int i = 1; ; i += 2)
        {
            lua_rawgeti(Lua, 2, i);
            lua_rawgeti(Lua, 2, i + 1);
            try
            {
                if (lua_isnil(Lua, -2))
                    return true;
                if (lua_type(Lua, -2) != LUA_TSTRING)
                    Error("bad key name from table,  idx:" + i);
                string key = lua_tostring(Lua, -2)!;
                if (ReadValue(key) is { } value)
                    args.Add(key, value);
            }
            finally
            {
                lua_pop(Lua, 2);
            }
        }
    }

    /// <summary>The value on top as the tween takes it; null for a kind that it skips.</summary>
    private static object? ReadValue(string key)
    {
        switch (lua_type(Lua, -1))
        {
            case LUA_TBOOLEAN:
                return lua_toboolean(Lua, -1);
            case LUA_TNUMBER:
                double number = lua_tonumber(Lua, -1);
                return key == "scale" ? new Vector3((float)number, (float)number, (float)number) : number;
            case LUA_TSTRING:
                return lua_tostring(Lua, -1)!;
            case LUA_TTABLE or LUA_TUSERDATA:
                Vector3[]? points = Get<Vector3[]>(-1);
                return points is { Length: > 0 } ? points : Get<Vector3>(-1);
            case LUA_TFUNCTION:
                return Get<LuaFunction>(-1)!;
            default:
                return null;
        }
    }
}
