/*
 * Registers the script functions for the game cameras, the scene's tints, fog and sky, and some
 * drawing switches. RegCameras runs the three registration methods once each; the delegates they
 * register run later, on a script's call, and hand most of the work to statics such as GameControl
 * and Shader.Globals. Entries made with FunctionX read the Lua stack themselves and return the
 * number of results they pushed, where 0 means no value at all rather than nil. The number given
 * to Finite beside a value is that value's position in the script's argument list, so it has to
 * move with the parameter.
 */
using QF;
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.UI;
using Ulvo.World;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Lua;

// The scene's cameras and their tweens, the fade, the fog, the sky and the tints, and a few switches of drawing.
public sealed partial class LuaReg_QF
{
    /// <summary>
    /// The highest tint slot. It is both the target of TweenAmbient and the last slot that
    /// InitGlobalColor resets, so raising it changes both.
    /// </summary>
    private const int AmbientSlot = 2;
    private const float FadeSeconds = 0.3f;
    private const float LeastMaxTranA = 0.5f;
    private const int HandFreeFollow = 1;
    private static readonly ShaderProperty GlobalColorProperty = "_GlobalColor";
    private static readonly ShaderProperty SkyboxColorProperty = "_SkyboxColor";
    /// <summary>
    /// In the order that GetCameraData returns: distance, least, most, yaw, pitch, height. The
    /// length also fixes how many numbers scripts receive and how long a scene's own data must be.
    /// </summary>
    private static readonly float[] DefaultCameraData = [10, 0.5f, 10, 90, 30, 1];

    private static void RegCameras()
    {
        RegCameraQueries();
        RegEnvironment();
        RegRenderSwitches();
    }

    private static void RegCameraQueries()
    {
        Function(
            "GetMainCamera",
            "The camera of the game camera that was enabled last, or nil.",
            () => BaseCamera.currentCamera is { } current ? current.mBaseCamera : null
        );
        // An object without a camera gives nil, while a missing object gives no result, which a
        // script can tell apart by counting the results.
        FunctionX(
            "GetCamera",
            "(object) The first camera on it or below it, or nil; nothing for no object.",
            () => Get<GameObject>(1) is { } owner && owner != null ? Put(owner.GetComponentInChildren<Camera>()) : 0
        );
        FunctionV(
            "ResetCamera",
            "Lets the follow camera swing behind its target again.",
            () => GameControl.SertCameraAutoFollowAngle(true, HandFreeFollow, false)
        );
        FunctionV(
            "ThirdPersonCameraEnable",
            "Enables or disables the game camera that was enabled last.",
            (bool on) =>
            {
                if (BaseCamera.currentCamera is { } current)
                    current.Enabled = on;
            }
        );
        FunctionX(
            "TweenCamera",
            "(0, distance, least, most, yaw, pitch, height, seconds, may turn) or (1, least, most, height, seconds, may turn) Tweens the follow camera.",
            TweenCamera
        );
        FunctionX(
            "GetCameraData",
            "() The scene's distance, least, most, yaw, pitch and height of the camera; or nothing.",
            GetCameraData
        );
        // Scripts choose the two alphas only; the duration is always FadeSeconds.
        FunctionV(
            "Cindral_StartAlphaFade",
            "Fades a black screen from one alpha to another.",
            (float from, float to) => ScreenFade.Start(BlackAt(Finite(from, 1)), BlackAt(Finite(to, 2)), FadeSeconds)
        );
    }

    private static void RegEnvironment()
    {
        FunctionV(
            "TweenFog",
            "Tweens the linear fog's distances and colour; a clear colour keeps the colour.",
            (float seconds, float start, float end, Color color) =>
                GameControl.TweenFog(seconds, start, end, Finite(color, 4))
        );
        FunctionV(
            "TweenSkyboxColor",
            "Tweens the sky's colour, in a scene with linear fog; a clear colour keeps it.",
            (float seconds, Color color) => GameControl.TweenSkyboxColor(seconds, Finite(color, 2))
        );
        FunctionV(
            "TweenAmbient",
            "Tweens the third tint of the scene, opaque.",
            (float seconds, Color color) => GameControl.TweenGlobalColor(seconds, AmbientSlot, Finite(color, 2))
        );
        Function(
            "GetFogData",
            "The fog's start, its end and its colour.",
            () => (RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogColor)
        );
        Function("GetSkyBoxData", "The sky's colour.", () => GameControl.globalSkyboxColor);
        FunctionV(
            "SetGlobalColor",
            "Sets a tint of the scene, 0 to 2.",
            (int slot, Color color) =>
            {
                // A slot that names no tint is the caller's error, and no tint changes.
                if (!GameControl.GetGlobalColor(slot, out _))
                    LuaApi.luaL_argerror(Lua, 1, $"no tint slot {slot}, only 0 to 2");
                // luaL_argerror raises the Lua error and does not come back, so this line sees
                // known slots only, and a bad slot is reported before a bad colour.
                GameControl.SetGlobalColor(slot, Finite(color, 2));
            }
        );
        FunctionV(
            "InitGlobalColor",
            "Takes the tints off the scene and the sky, but keeps the sky's colour for later.",
            () =>
            {
                for (int slot = 0; slot <= AmbientSlot; slot++)
                    GameControl.SetGlobalColor(slot, Color.White);
                // Both shader globals are written directly. GameControl.globalSkyboxColor is not
                // assigned here, so GetSkyBoxData can still report the sky's earlier colour.
                Shader.Globals.SetColor(GlobalColorProperty, Color.White);
                Shader.Globals.SetColor(SkyboxColorProperty, Color.White);
            }
        );
    }

    private static void RegRenderSwitches()
    {
        FunctionV(
            "SetShaderEnableKeyword",
            "Enables a keyword of every shader.",
            (string keyword) => Shader.Globals.SetKeyword(keyword, true)
        );
        FunctionV(
            "SetShaderDisableKeyword",
            "Disables a keyword of every shader.",
            (string keyword) => Shader.Globals.SetKeyword(keyword, false)
        );
        FunctionV(
            "SetQualityLevel",
            "Switches the engine's quality level.",
            (int level) => QualitySettings.Level = level
        );
        FunctionV(
            "SetTextureConvertion4444",
            "Decodes converted textures to 16 bits rather than 32.",
            (bool on) => AssetMgr.textureConvertion4444 = on
        );
        // 0.2 becomes 0.5 and 0.8 stays. Math.Max returns NaN when it is given NaN, so the floor
        // alone would not stop one; Finite has to see the value first.
        FunctionV(
            "SetGameControl_MaxTranA",
            "Sets the control hub's MaxTranA, never below 0.5.",
            (float value) => GameControl.MaxTranA = Math.Max(Finite(value, 1), LeastMaxTranA)
        );
        FunctionV(
            "DisableParticleTrail",
            "Switches off the first trail below the object, or of an effect object each time it is built.",
            () => DisableParticleTrail(GetSceneObject(1), Get<ChildObject>(1))
        );
        FunctionV(
            "ParticleScale",
            "Scales the particles of an object.",
            (GameObject? owner, float scale) =>
            {
                // The component is added on first use, and the scale replaces the earlier one, so
                // calling twice with 2 leaves 2, not 4.
                if (owner != null)
                    owner.GetOrAddComponent<ParticleElement>().scale = Finite(scale, 2);
            }
        );
        FunctionX("GetBlingBlingColor", "() Per sparkle group, its four colours; or nothing.", GetBlingBlingColor);
    }

    /// <summary>
    /// The with expression changes a copy, so the shared black keeps its own alpha.
    /// </summary>
    private static Color BlackAt(float alpha) => Color.Black with { a = alpha };

    /// <summary>
    /// Argument 1 picks the overload, and a number other than 0 or 1 does nothing. The same
    /// quantity sits at different positions in the two forms: the height is argument 7 in the first
    /// and 4 in the second. The arguments are evaluated before the call, so an error in one leaves
    /// the tween unstarted.
    /// </summary>
    private static int TweenCamera()
    {
        switch (Get<int>(1))
        {
            case 0:
                GameControl.TweenCamera(
                    Finite(Get<float>(2), 2),
                    Finite(Get<float>(3), 3),
                    Finite(Get<float>(4), 4),
                    Finite(Get<float>(5), 5),
                    Finite(Get<float>(6), 6),
                    Finite(Get<float>(7), 7),
                    Finite(Get<float>(8), 8),
                    Get<bool>(9)
                );
                break;
            case 1:
                GameControl.TweenCamera(
                    Finite(Get<float>(2), 2),
                    Finite(Get<float>(3), 3),
                    Finite(Get<float>(4), 4),
                    Finite(Get<float>(5), 5),
                    Get<bool>(6)
                );
                break;
        }
        return 0;
    }

    private static int GetCameraData()
    {
        if (ScnUnit.mScnExcel is not { } scene)
            return 0;
        // The scene's data is used whole or not at all: four numbers are not padded but replaced
        // by all six defaults, and of eight numbers the first six are returned.
        float[] data = scene.cameraInit.Length >= DefaultCameraData.Length ? scene.cameraInit : DefaultCameraData;
        for (int i = 0; i < DefaultCameraData.Length; i++)
            Put(data[i]);
        return DefaultCameraData.Length;
    }

    /// <summary>
    /// An owner that has children counts as built, and its trail is switched off at once. One
    /// without children is waited for through the child's event, and without a child object nothing
    /// happens.
    /// </summary>
    private static void DisableParticleTrail(GameObject? owner, ChildObject? child)
    {
        if (owner == null)
            return;
        if (owner.Transform.ChildCount > 0)
        {
            if (owner.GetComponentInChildren<TrailRenderer>() is { } trail)
                trail.Enabled = false;
            return;
        }
        // The handler stays subscribed, so the trail is switched off again after each later
        // instInit.
        if (child != null)
            child.mEvent += happened =>
            {
                // The owner may be gone by the time the event fires, hence the second test.
                // Passing null for the child keeps the nested call from subscribing another
                // handler.
                if (happened == ChildObjectEventType.instInit && owner != null)
                    DisableParticleTrail(owner, null);
            };
    }

    /// <summary>
    /// The result is a list of lists: entry 1 holds the first group's gradientTop, gradientBottom,
    /// effectBegin and color, in that order. An empty group array gives an empty table, but a
    /// missing manager or array gives no result.
    /// </summary>
    private static int GetBlingBlingColor()
    {
        if (BlingBlingMgr.instance is not { blingBlingGroup: { } groups })
            return 0;
        lua_createtable(Lua, groups.Length, 0);
        for (int i = 0; i < groups.Length; i++)
        {
            BlingBlingMgr.BingBlingGroup group = groups[i];
            Put<Color[]>([group.gradientTop, group.gradientBottom, group.effectBegin, group.color]);
            // The colour list is on top of the stack and the outer table just below it, at -2.
            // lua_rawseti pops the list, so the outer table is back on top for the next round and
            // for the return. The + 1 turns the index into Lua's, which starts at 1.
            lua_rawseti(Lua, -2, i + 1);
        }
        return 1;
    }
}
