/*
 * Keeps one static property sheet that DrawRun reads whenever it binds a shader program. Starting
 * a run writes the view's values through SetView, and binding a draw writes its lightmap through
 * UseLightmap just before the program's inputs are fed. SetEnvironment turns the render settings
 * into ambient light and reflections. Values stay until they are written again, so a run begun
 * later replaces the view of the one before.
 */
namespace MotrixEngine;

/// <summary>The values that the engine gives every shader. engine.glsl declares them.</summary>
internal static class EngineInputs
{
    private static readonly ShaderProperty WorldToCamera = "worldToCamera";
    private static readonly ShaderProperty Projection = "projection";
    private static readonly ShaderProperty WorldToClip = "worldToClip";
    private static readonly ShaderProperty ViewportArea = "viewportArea";
    private static readonly ShaderProperty CameraPosition = "cameraPosition";
    private static readonly ShaderProperty GameTime = "gameTime";
    private static readonly ShaderProperty FogColor = "fogColor";
    private static readonly ShaderProperty FogShape = "fogShape";
    private static readonly ShaderProperty AmbientLinear = "ambientLinear";
    private static readonly ShaderProperty AmbientQuadratic = "ambientQuadratic";
    private static readonly ShaderProperty AmbientRest = "ambientRest";
    private static readonly ShaderProperty EffectStrengths = "effectStrengths";
    private static readonly ShaderProperty ReflectionMap = "reflectionMap";
    private static readonly ShaderProperty LightmapFar = "lightmapFar";
    private static readonly ShaderProperty LightmapNear = "lightmapNear";
    private static readonly ShaderProperty HasLightmap = "hasLightmap";

    public static readonly ShaderProperty CameraDepth = "_CameraDepth";

    /// <summary>
    /// DrawRun takes a matrix from here before it looks at the material, but a vector or texture
    /// only where the material has none of its own.
    /// </summary>
    public static PropertySheet Values { get; } = new();

    public static void SetView(in DrawView view)
    {
        Values.SetMatrix(WorldToCamera, view.WorldToCamera);
        Values.SetMatrix(Projection, view.Projection);
        // The right factor applies first: world to camera, then camera to clip.
        Values.SetMatrix(WorldToClip, view.Projection * view.WorldToCamera);
        // The inverse leads from camera to world, so its translation is the camera's place; a flat
        // view's identity gives the origin.
        Values.SetVector(CameraPosition, view.WorldToCamera.Inverse.Translation);
        Values.SetVector(
            ViewportArea,
            new Vector4(view.Viewport.X, view.Viewport.Y, view.Viewport.Width, view.Viewport.Height)
        );
        Values.SetFloat(GameTime, Clock.Time);
        SetFog(RenderSettings.Fog && !view.IsFlat && !view.IsBackdrop);
    }

    /// <summary>
    /// Copies the settings as they stand, so a later change to them reaches shaders only after
    /// another call.
    /// </summary>
    public static void SetEnvironment()
    {
        SphericalHarmonics light = Ambient();
        float strength = RenderSettings.AmbientIntensity;
        Values.SetMatrix(
            AmbientLinear,
            new Matrix4x4(light.X * strength, light.Y * strength, light.Z * strength, light.Constant * strength)
        );
        // Nine coefficients travel as two matrices of four vectors and one vector left over, each
        // scaled by the same strength.
        Values.SetMatrix(
            AmbientQuadratic,
            new Matrix4x4(light.XY * strength, light.YZ * strength, light.XZ * strength, light.ZZ * strength)
        );
        Values.SetVector(AmbientRest, light.XXMinusYY * strength);
        Values.SetTexture(ReflectionMap, RenderSettings.Reflection);
        Values.SetVector(
            EffectStrengths,
            new Vector4(
                RenderSettings.FlareStrength,
                RenderSettings.FlareFadeSpeed,
                RenderSettings.HaloStrength,
                RenderSettings.ReflectionIntensity
            )
        );
    }

    public static void UseLightmap(int index)
    {
        // The cast turns a negative index into a huge one, -1 into 4294967295, so one comparison
        // rejects both ends and leaves an empty lightmap.
        Lightmap lightmap = (uint)index < RenderSettings.Lightmaps.Length ? RenderSettings.Lightmaps[index] : default;
        Values.SetTexture(LightmapFar, lightmap.Far);
        Values.SetTexture(LightmapNear, lightmap.Near);
        // The far texture alone decides: a lightmap with only a near one counts as none.
        Values.SetFloat(HasLightmap, lightmap.Far == null ? 0 : 1);
    }

    /// <summary>Lets go of the scene's textures, which must not outlive the scene because of this sheet.</summary>
    public static void ForgetTextures()
    {
        UseLightmap(-1);
        Values.SetTexture(ReflectionMap, null);
    }

    private static void SetFog(bool enabled)
    {
        // Colour and distances are sent even without fog; only the first number of the shape, 0,
        // tells that it is off.
        Values.SetColor(FogColor, RenderSettings.FogColor);
        Values.SetVector(
            FogShape,
            new Vector4(
                enabled ? (int)RenderSettings.FogMode : 0,
                RenderSettings.FogDensity,
                RenderSettings.FogStartDistance,
                RenderSettings.FogEndDistance
            )
        );
    }

    private static SphericalHarmonics Ambient()
    {
        if (RenderSettings.AmbientMode == AmbientMode.Probe)
            return RenderSettings.AmbientProbe;
        if (RenderSettings.AmbientMode == AmbientMode.Flat)
            return new SphericalHarmonics { Constant = (Vector4)RenderSettings.AmbientLight };

        // The parabola in the normal's y through the three colours, with y² = 1/3 - (3z² - 1)/6 - (x² - y²)/2.
        Vector3 sky = (Vector4)RenderSettings.AmbientSkyColor;
        Vector3 equator = (Vector4)RenderSettings.AmbientEquatorColor;
        Vector3 ground = (Vector4)RenderSettings.AmbientGroundColor;
        // Chosen so that y = 1 gives the sky, 0 the equator and -1 the ground. With 1, 0.4 and 0.2
        // the bend is 0.2, the constant 0.467, Y 0.4, ZZ -0.033 and XXMinusYY -0.1; straight up
        // they add to 0.467 + 0.4 + 0.033 + 0.1 = 1.
        Vector3 bend = (sky + ground) / 2 - equator;
        return new SphericalHarmonics
        {
            Constant = equator + bend / 3,
            Y = (sky - ground) / 2,
            ZZ = -bend / 6,
            XXMinusYY = -bend / 2,
        };
    }
}
