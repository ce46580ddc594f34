/*
 * Draws small scenes and samples pixels to pin down how cameras, sorting, fog, sky, lights and
 * image effects make up a frame. The tests share a camera at the origin looking along +z; they add
 * quads or further cameras, call Step to draw and then read the screen or a target texture. On the
 * 64 by 64 screen a unit covers 32 / depth pixels around (32, 32), so 8 at depth 4 and 32 at depth
 * 1. Expected positions and colours follow from that scale.
 */
using static Ulvo.Testing.Props;

namespace MotrixEngine.Desktop.Tests;

public sealed class CameraDrawingTests : DrawingTest
{
    private readonly Camera _camera = AddCamera();

    [Fact]
    public void Right_is_plus_x_up_is_plus_y_and_only_clockwise_faces_show()
    {
        var upperRight = new Vector3(2, 2, 4);
        AddQuad(Paint(Color.Red), upperRight);
        // Turned half round, the quad shows its back and must vanish.
        AddQuad(Paint(Color.Green), new(-2, 2, 4)).Transform.Rotate(new Vector3(0, 180, 0));
        // Mirroring reverses the winding of the corners, yet the quad still faces the camera and
        // must stay visible.
        AddQuad(Paint(Color.Blue), new(-2, -2, 4)).Transform.LocalScale = new Vector3(-1, 1, 1);
        Step();

        // Two units at 8 pixels each put the centre at 32 + 16 = 48; z is the depth in units.
        Assert.Equal(
            new Vector3(48, 48, 4),
            _camera.WorldToScreen(upperRight),
            (a, b) => Vector3.Distance(a, b) < 1e-3
        );
        AssertPixel(Color.Red, 48, 48);
        Assert.Equal((64, 0), (CountPixels(Color.Red), CountPixels(Color.Green)));
        AssertPixel(Color.Blue, 16, 16);
    }

    [Fact]
    public void The_nearer_surface_wins_whatever_the_order()
    {
        // The order of -1 has the nearest quad drawn first, so only the depth test keeps the
        // others from covering it.
        AddQuad(Paint(Color.Red), new(0, 0, 2)).SortingOrder = -1;
        AddQuad(Paint(Color.Green), new(0, 0, 3), 4);
        AddQuad(Paint(Color.Blue.WithAlpha(0.9f)), new(0, 0, 4), 4);
        Step();

        AssertPixel(Color.Red, 32, 32);
        // Red ends at x = 40 and blue reaches to 48, so here green must hide the blended quad
        // behind it.
        AssertPixel(Color.Green, 44, 32);
    }

    [Theory]
    [InlineData(0, 3000, true)]
    [InlineData(0, 3001, false)]
    [InlineData(1, 3000, false)]
    [InlineData(-1, 3001, true)]
    public void Blending_goes_by_order_then_queue_then_far_to_near(int farOrder, int farQueue, bool nearIsOnTop)
    {
        AddQuad(Paint(Color.Red.WithAlpha(0.5f)), new(0, 0, 2));
        MeshRenderer far = AddQuad(Paint(Color.Blue.WithAlpha(0.5f)), new(0, 0, 3));
        (far.SortingOrder, far.Material!.RenderQueue) = (farOrder, farQueue);
        Step();

        // Over black, blue first leaves 0.5 blue; red on top then gives 0.5 red and halves the
        // blue to 0.25. The other order swaps the two. The case (-1, 3001) shows that sorting
        // order outranks the queue.
        AssertPixel(nearIsOnTop ? new Color(0.5f, 0, 0.25f) : new Color(0.25f, 0, 0.5f), 32, 32);
    }

    [Theory]
    [InlineData(FogMode.Linear, 0.25f)]
    [InlineData(FogMode.Exponential, 0.607f)]
    [InlineData(FogMode.ExponentialSquared, 0.779f)]
    public void Fog_thickens_with_depth(FogMode mode, float clarity)
    {
        (RenderSettings.Fog, RenderSettings.FogMode, RenderSettings.FogColor) = (true, mode, Color.Blue);
        (RenderSettings.FogDensity, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance) = (0.1f, 2, 6);
        AddQuad(Paint(Color.Red), new(0, 0, 5));
        Step();

        // Clarity is the share of red left at depth 5: linear (6 - 5) / (6 - 2) = 0.25,
        // exponential e^-0.5 = 0.607, squared e^-(0.5 * 0.5) = 0.779.
        AssertPixel(new Color(clarity, 0, 1 - clarity), 32, 32);
    }

    [Fact]
    public void A_later_camera_draws_its_layers_over_its_viewport()
    {
        // The near plane of -10 lets this camera see the green quad, which lies behind it at z =
        // -5.
        Camera overlay = AddCamera();
        (overlay.Orthographic, overlay.NearPlane, overlay.CullingMask) = (true, -10, 1 << 5);
        (overlay.Clear, overlay.Viewport) = (CameraClear.Depth, new Rect(0.5f, 0, 0.5f, 1));
        (_camera.Depth, _camera.CullingMask) = (-1, 1);
        // Coming back on makes this the camera enabled last; its depth of -1 must still have it
        // drawn first.
        _camera.Enabled = false;
        _camera.Enabled = true;
        AddQuad(Paint(Color.Red), new(0, 0, 0.5f), 10);
        AddQuad(Paint(Color.Green), new(0, 0, -5), 2).GameObject.Layer = 5;
        Step();

        AssertPixel(Color.Green, 48, 32);
        // Inside the overlay's viewport but beside its quad: clearing only depth leaves the red
        // from below.
        AssertPixel(Color.Red, 48, 60);
        AssertPixel(Color.Red, 32, 32);
    }

    [Fact]
    public void The_screen_is_black_where_no_camera_draws_also_behind_a_camera_that_fills_a_texture()
    {
        _camera.BackgroundColor = Color.Red;
        Step();
        Camera inner = AddCamera();
        (inner.TargetTexture, inner.Depth, inner.BackgroundColor) = (new RenderTexture(16, 16, 24), 9, Color.Blue);
        _camera.Viewport = new Rect(0, 0, 0.5f, 1);
        Step();

        AssertPixel(Color.Red, 16, 32);
        // Neither the red of the frame before nor the blue of the texture camera may show here.
        AssertPixel(Color.Black, 48, 32);
        AssertPixel(Color.Blue, 8, 8, inner.TargetTexture);
    }

    [Fact]
    public void What_a_camera_draws_into_a_texture_shows_in_the_same_frame()
    {
        // Its depth of 9 would put this camera after the main one, yet its texture must be ready
        // when the main one draws.
        Camera inner = AddCamera();
        (inner.TargetTexture, inner.Depth, inner.BackgroundColor) = (new RenderTexture(16, 16, 24), 9, Color.Blue);
        // Far to the side, so that the main camera does not see the red quad directly.
        inner.Transform.Position = new Vector3(100, 0, 0);
        AddQuad(Paint(Color.Red), new(100, 1, 1), 2);
        // Two units at depth 1 fill the whole screen with the texture.
        AddQuad(Paint(Color.White), new(0, 0, 1), 2).SharedMaterial!.MainTexture = inner.TargetTexture;
        Step();

        AssertPixel(Color.Red, 8, 12, inner.TargetTexture);
        AssertPixel(Color.Red, 32, 48);
        AssertPixel(Color.Blue, 32, 16);
    }

    [Fact]
    public void Image_effects_see_the_cameras_below_and_a_silent_one_passes_the_picture_on()
    {
        AddQuad(Paint(Color.Red), new(0, 1, 1), 2);
        Camera top = AddCamera();
        (top.Depth, top.Clear, top.CullingMask, top.Viewport) = (1, CameraClear.Depth, 0, new Rect(0.5f, 0, 0.5f, 1));
        // Inverts what it gets: the red upper half turns cyan and the black lower half white.
        top.GameObject.AddComponent<Effect>().Material = new Material(
            new Shader("@include textured\n@fragment\nvoid main() { fragmentColor = 1.0 - texture(_MainTex, uv); }")
        );
        // Without a material this effect writes nothing, and the inverted picture must still come
        // through.
        top.GameObject.AddComponent<Effect>();
        Step();
        // Measured after a first frame has made the buffers the effects need; later frames must
        // not add to them.
        long memory = Graphics.DeviceMemory;
        Step(3);

        AssertPixel(Color.Red, 16, 48);
        AssertPixel(Color.Cyan, 48, 48);
        AssertPixel(Color.White, 48, 16);
        Assert.Equal(memory, Graphics.DeviceMemory);
    }

    [Fact]
    public void The_depth_texture_holds_what_is_opaque()
    {
        _camera.MakesDepthTexture = true;
        var probe = new Shader(
            "@include textured\n@include blended\n@fragment\nvoid main() { fragmentColor = vec4(sceneDepth(viewportUv()) / 10.0, 0, 0, 1); }"
        );
        AddQuad(Paint(Color.Green), new(0, 2, 4), 2);
        // The probe blends, so it must not count in the depth it reads; otherwise its own depth of
        // 1 would give 0.1.
        AddQuad(new Material(probe), new(0, 0, 1), 2);
        Step();

        // The green quad's depth of 4 is written as 4 / 10. Below it nothing opaque stands, and
        // the far depth saturates to full red.
        AssertPixel(new Color(0.4f, 0, 0), 32, 48);
        AssertPixel(Color.Red, 32, 16);
    }

    [Fact]
    public void A_replacement_shader_draws_with_the_values_of_each_material()
    {
        // Swapping red and blue tells the cases apart: blue appears only if this shader runs with
        // the material's own red.
        _camera.ReplacementShader = new Shader(
            "@property color _Color\n@include textured\n@fragment\nvoid main() { fragmentColor = _Color.bgra; }"
        );
        AddQuad(Paint(Color.Red), new(0, 0, 2));
        Step();

        AssertPixel(Color.Blue, 32, 32);
    }

    [Fact]
    public void The_sky_shows_the_face_looked_at_the_right_way_round()
    {
        var sky = new Cubemap(2) { Filter = TextureFilter.Point };
        // Pixels run from left to right and from the bottom row up, as the samples below show;
        // point filtering keeps the four colours unmixed.
        sky.SetPixels(CubeFace.PositiveX, [Color.Red, Color.Green, Color.Blue, Color.White]);
        RenderSettings.SkyMaterial = new Material(BuiltInShaders.Sky) { MainTexture = sky };
        _camera.Transform.Forward = Vector3.Right;
        Step();

        AssertPixel(Color.Red, 16, 16);
        AssertPixel(Color.Green, 48, 16);
        AssertPixel(Color.Blue, 16, 48);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("@depthwrite off\n", 0)]
    [InlineData("@blend One OneMinusSourceAlpha\n", 0.5f)]
    public void The_sky_shows_only_where_nothing_opaque_covers_it_and_under_what_blends(string opaqueState, float blue)
    {
        UseBlueSky();
        var opaque = new Shader(
            opaqueState + "@include textured\n@fragment\nvoid main() { fragmentColor = vec4(1, 0, 0, 0.5); }"
        );
        AddQuad(new Material(opaque), new(-1, 0, 2), 2);
        AddQuad(Paint(Color.Green.WithAlpha(0.5f)), new(1, 0, 2), 2);
        Step();

        // Without a blend state the alpha of 0.5 has no effect and no blue comes through, even
        // when no depth is written. With the blend, half of the sky's blue is added to the red.
        AssertPixel(new Color(1, 0, blue), 16, 32);
        AssertPixel(new Color(0, 0.5f, 0.5f), 48, 32);
        AssertPixel(Color.Blue, 32, 4);
    }

    [Fact]
    public void A_texture_without_depth_shows_the_sky_under_the_scene()
    {
        UseBlueSky();
        // With 0 depth bits there is no depth buffer to keep the sky off the quad, so the order of
        // drawing has to.
        _camera.TargetTexture = new RenderTexture(16, 16, 0);
        AddQuad(Paint(Color.Red), new(0, 0, 2), 2);
        Step();

        AssertPixel(Color.Red, 8, 8, _camera.TargetTexture);
        AssertPixel(Color.Blue, 8, 1, _camera.TargetTexture);
    }

    [Theory]
    [InlineData(CameraClear.Color, 1, true)]
    [InlineData(CameraClear.Color, 0.5f, false)]
    [InlineData(CameraClear.Depth, 1, false)]
    [InlineData(CameraClear.Nothing, 1, false)]
    public void Each_frame_starts_from_black_wherever_the_cameras_leave_the_screen(
        CameraClear clear,
        float width,
        bool bluePastHalf
    )
    {
        _camera.BackgroundColor = Color.Red;
        // Fills the screen with red, which would show in the second frame wherever something was
        // left over.
        Step();
        (_camera.Clear, _camera.Viewport, _camera.BackgroundColor) = (clear, new Rect(0, 0, width, 1), Color.Blue);
        AddQuad(Paint(Color.Green), new(0, 0, 2), 0.5f);
        Step();

        // The quad sits at the centre of the viewport, x = 32 at full width and 16 at half.
        AssertPixel(Color.Green, (int)(32 * width), 32);
        AssertPixel(clear == CameraClear.Color ? Color.Blue : Color.Black, 2, 60);
        AssertPixel(bluePastHalf ? Color.Blue : Color.Black, 48, 32);
    }

    [Fact]
    public void Lights_reach_their_layers_and_a_lightmap_replaces_sun_and_ambient()
    {
        var lit = new Material(BuiltInShaders.Lit);
        (RenderSettings.AmbientMode, RenderSettings.AmbientEquatorColor) = (
            AmbientMode.Gradient,
            new Color(0, 0, 0.5f)
        );
        // The mask of 1 takes in layer 0 only, which leaves out the upper right quad on layer 1.
        Light sun = new GameObject().AddComponent<Light>();
        (sun.Type, sun.Color, sun.CullingMask) = (LightType.Directional, Color.Red, 1);
        Light lamp = new GameObject().AddComponent<Light>();
        (lamp.Color, lamp.Range, lamp.Transform.Position) = (Color.Green, 3, new Vector3(2, -2, 2.5f));
        var baked = new Texture2D(2, 1) { Filter = TextureFilter.Point };
        baked.SetPixels([Color.Black, new Color(0.25f, 0.25f, 0)]);
        RenderSettings.Lightmaps = [new Lightmap(baked)];

        AddQuad(lit, new(-2, 2, 4));
        AddQuad(lit, new(2, 2, 4)).GameObject.Layer = 1;
        AddQuad(lit, new(2, -2, 4));
        // The scale of 0.2 and offset of 0.6 map the quad to u = 0.6 to 0.8, inside the second
        // texel.
        MeshRenderer mapped = AddQuad(lit, new(-2, -2, 4));
        (mapped.LightmapIndex, mapped.LightmapScaleOffset) = (0, new Vector4(0.2f, 1, 0.6f, 0));
        Step();

        AssertPixel(new Color(1, 0, 0.5f), 16, 48);
        AssertPixel(new Color(0, 0, 0.5f), 48, 48);
        // The lamp hangs 1.5 units before this quad, half its range, and adds 0.25 green to sun
        // and ambient. The other quads are out of its reach.
        AssertPixel(new Color(1, 0.25f, 0.5f), 48, 16);
        // The baked 0.25 comes out doubled, with no trace of the sun's full red or the ambient
        // blue.
        AssertPixel(new Color(0.5f, 0.5f, 0), 14, 16);
    }

    private static void UseBlueSky()
    {
        var sky = new Cubemap(1);
        foreach (CubeFace face in Enum.GetValues<CubeFace>())
            sky.SetPixels(face, [Color.Blue]);
        RenderSettings.SkyMaterial = new Material(BuiltInShaders.Sky) { MainTexture = sky };
    }

    private sealed class Effect : ScriptComponent
    {
        public Material? Material { get; set; }

        /// <summary>
        /// With no material the destination stays unwritten, which is the silent effect of the test
        /// above.
        /// </summary>
        protected override void OnImageEffect(RenderTexture source, RenderTexture destination)
        {
            if (Material != null)
                Graphics.Blit(source, destination, Material);
        }
    }
}
