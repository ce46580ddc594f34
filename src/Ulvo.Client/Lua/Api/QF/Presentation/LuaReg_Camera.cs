/*
 * Binds camera operations to the script type MotrixEngine.Camera, along with free functions for
 * the main and follow cameras. Reg passes names, help texts and delegates to the registration
 * helpers, and the delegates run later, when a script calls them. Typed lambdas get their
 * arguments and results converted by the binding; the handlers given to MethodX read the Lua stack
 * by index, with self at 1, and return how many results they pushed. The follow-camera entries go
 * through the static ThirdPersonCamera.mCamera and do nothing, or give 0, while it holds no live
 * camera.
 */
using System.Text;
using Ulvo.Scene;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

/// <summary>What scripts add to cameras: point conversions, culling and clearing, the free camera and two reports.</summary>
public sealed class LuaReg_Camera : LuaReg
{
    private const int ModeNoDistanceSort = 1;

    public static void Reg()
    {
        using RegObjectX<Camera> type = RegX<Camera, Behaviour>("MotrixEngine.Camera", "The engine's cameras.");
        type.Method(
            "ScreenToWorldPoint",
            "(vector of screen x, screen y and distance) The world point there.",
            (Camera self, Vector3 point) => self.ScreenToWorld(point)
        );
        type.MethodX(
            "ScreenToWorldPointXYZ",
            "(x, y) The world point of the screen point at the distance y, as three numbers.",
            ScreenToWorldPointXYZ
        );
        type.Method(
            "WorldToScreenPoint",
            "(vector) The screen x and y of the world point and its distance from the camera.",
            (Camera self, Vector3 point) => self.WorldToScreen(point)
        );
        type.MethodX(
            "SetCamClear",
            "(flags) Sets how the camera clears: 1 sky, 2 colour, 3 depth, 4 nothing.",
            SetCamClear
        );
        type.MethodX(
            "SetCamCull",
            "([layer], [on]) With both, switches one layer (a negative layer switches all) and gives the mask; with one, sets the mask.",
            SetCamCull
        );
        // The 0 here counts results and is not a mask: a destroyed camera gives the script no
        // value.
        type.MethodX("GetCamCull", "The culling mask.", () => LiveSelf() is { } camera ? Put(camera.CullingMask) : 0);
        FunctionV(
            "UseFreeCamera",
            "(on) Hands control from the follow camera to the free camera, or back.",
            (bool on) =>
            {
                if (ThirdPersonCamera.mCamera is not { } follow || follow == null)
                    return;
                // FreeCameraOf adds the component when it is missing, so even a first call with
                // false creates it. The two assignments below use opposite values, which leaves
                // just one of the two cameras enabled.
                FreeCamera free = FreeCameraOf(follow);
                free.Enabled = on;
                follow.Enabled = !on;
            }
        );
        FunctionV(
            "CameraLock",
            "(lock) Keeps the follow camera behind its target's heading.",
            (bool locked) =>
            {
                if (Camera.Main != null && ThirdPersonCamera.mCamera is { } follow && follow != null)
                    follow.UseFirstAngle = locked;
            }
        );
        FunctionV(
            "SetMainCamOpaqueSortMode",
            "(mode) 1 lets the main camera draw opaque things without sorting them by distance; anything else sorts.",
            (int mode) =>
            {
                if (Camera.Main is { } main && main != null)
                    main.OpaqueSort = mode == ModeNoDistanceSort ? OpaqueSort.NoDistanceSort : OpaqueSort.Default;
            }
        );
        Function(
            "GMGetPpiDpi",
            "The screen's pixels per inch and its DPI.",
            () => (ResolutionCamera.GetPPI(), (double)Screen.Dpi)
        );
        Function("GMGetAllCammer", "A line for each enabled camera.", GMGetAllCammer);
        // Reading is enough to add a FreeCamera to the follow camera's object, since both
        // accessors go through FreeCameraOfFollow.
        PropertyX(
            "freeCameraTurnSpeed",
            "The free camera's turn speed; 0 without a follow camera.",
            () => Put(FreeCameraOfFollow() is { } free ? free.mTrunSpeed : 0),
            () => SetFreeCamera((free, speed) => free.mTrunSpeed = speed)
        );
        PropertyX(
            "freeCameraMoveSpeed",
            "The free camera's move speed; 0 without a follow camera.",
            () => Put(FreeCameraOfFollow() is { } free ? free.MoveSpeed : 0),
            () => SetFreeCamera((free, speed) => free.MoveSpeed = speed)
        );
        type.Property<float>(
            "orthographicSize",
            "Half the height that an orthographic camera sees.",
            self => self.OrthographicSize,
            (self, size) => self.OrthographicSize = size
        );
        type.Property<float>(
            "depth",
            "Where the camera draws among the others.",
            self => self.Depth,
            (self, depth) => self.Depth = depth
        );
    }

    private static int ScreenToWorldPointXYZ()
    {
        Camera camera = GetSelf<Camera>();
        // lua_tonumber gives 0 for a value that is no number, so a missing coordinate raises no
        // error here.
        float x = (float)lua_tonumber(Lua, 2);
        float y = (float)lua_tonumber(Lua, 3);
        // The second number serves twice: scripts have always had the point at the distance y.
        var screen = new Vector3(x, y, y);
        Vector3 world = camera.ScreenToWorld(screen);
        lua_pushnumber(Lua, world.x);
        lua_pushnumber(Lua, world.y);
        lua_pushnumber(Lua, world.z);
        return 3;
    }

    /// <summary>
    /// The number becomes the enum value by a plain cast, so the values of CameraClear must stay
    /// equal to the numbers that scripts pass.
    /// </summary>
    private static int SetCamClear()
    {
        if (LiveSelf() is { } camera)
            camera.Clear = (CameraClear)Get<int>(2);
        return 0;
    }

    /// <summary>
    /// With a mask of 5 (layers 0 and 2), layer 1 on gives 7 and layer 0 off gives 4; a negative
    /// layer gives -1, which sets all 32 bits, or 0. The one-argument form takes the number as the
    /// whole mask and returns nothing.
    /// </summary>
    private static int SetCamCull()
    {
        if (LiveSelf() is not { } camera || !IsArg(2))
            return 0;
        int a = Get<int>(2);
        if (!IsArg(3))
        {
            camera.CullingMask = a;
            return 0;
        }
        int b = Get<int>(3);
        // The remainder wraps a layer into range, so 33 means layer 1. For a negative layer the
        // bit is computed too, but the first branch below ignores it.
        int bit = 1 << (a % 32);
        camera.CullingMask =
            a < 0 ? (b > 0 ? -1 : 0)
            : b < 1 ? camera.CullingMask & ~bit
            : camera.CullingMask | bit;
        return Put(camera.CullingMask);
    }

    /// <summary>
    /// Disabled cameras are skipped, so the visible field is true in each line; without an enabled
    /// camera the report is an empty string.
    /// </summary>
    private static string GMGetAllCammer()
    {
        var report = new StringBuilder();
        foreach (Camera camera in Camera.All)
        {
            if (!camera.Enabled)
                continue;
            report.Append("camera,name:").Append(camera.GameObject.Name);
            report.Append(",color:").Append(camera.BackgroundColor);
            report.Append(",depth:").Append(camera.Depth.ToString("G15"));
            report.Append(",visible:").Append(camera.Enabled);
            report.Append("clearflag:").Append(camera.Clear).Append('\n');
        }
        return report.ToString();
    }

    /// <summary>The camera that is self, or null for one that was destroyed; anything else is the self error.</summary>
    private static Camera? LiveSelf() =>
        lua_type(Lua, 1) == LUA_TUSERDATA && LuaMgr.Weak.GetObject(1) is null ? null : GetSelf<Camera>();

    /// <summary>The free camera on the follow camera's object, made there when missing.</summary>
    private static FreeCamera FreeCameraOf(ThirdPersonCamera follow) =>
        follow.GameObject.GetOrAddComponent<FreeCamera>();

    private static FreeCamera? FreeCameraOfFollow() =>
        ThirdPersonCamera.mCamera is { } follow && follow != null ? FreeCameraOf(follow) : null;

    /// <summary>
    /// Without a live follow camera the value is not even read, so the assignment is a silent no-op
    /// whatever was assigned.
    /// </summary>
    private static int SetFreeCamera(Action<FreeCamera, float> set)
    {
        if (FreeCameraOfFollow() is { } free)
            set(free, Finite(Get<float>(ValueIndex), ValueIndex));
        return 0;
    }
}
