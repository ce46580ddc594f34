/*
 * Tests a camera's coordinate conversions, its choice of visible renderers, and the callbacks that
 * scripts on cameras and renderers hear. Tests place quads with the helpers of Props, call Step to
 * draw frames, then read IsVisible or the calls gathered through a Listener's Heard action. The
 * camera field is made anew for each test, so settings changed by one do not reach another.
 */
using static Ulvo.Testing.Props;

namespace MotrixEngine.Tests;

public sealed class CameraTests : EngineTest
{
    private readonly Camera _camera = AddCamera();

    [Theory]
    [InlineData(false, 7)]
    [InlineData(false, -7)]
    [InlineData(true, 7)]
    [InlineData(true, -7)]
    public void Conversions_invert_one_another_and_keep_the_depth(bool orthographic, float depth)
    {
        (_camera.Orthographic, _camera.Viewport) = (orthographic, new Rect(0.25f, 0.5f, 0.5f, 0.5f));
        // The scale of 3 must not reach the results: the point is built from position and rotation
        // alone, and its depth is expected back unscaled.
        _camera.Transform.SetLocalPose(new Vector3(3, 4, 5), Quaternion.Euler(20, 70, 10), Vector3.One * 3);
        Vector3 world = _camera.Transform.Position + _camera.Transform.Rotation * new Vector3(1, -2, depth);

        Vector3 screen = _camera.WorldToScreen(world);
        Ray ray = _camera.ScreenToRay(screen);

        Assert.Equal(depth, screen.z, 1e-3f);
        // Camera space looks along negative z, so a point 7 ahead has z = -7 there while its
        // screen z is +7.
        Assert.Equal(-depth, _camera.WorldToCamera.TransformPoint(world).z, 1e-3f);
        Assert.Equal(0, Vector3.Distance(world, _camera.ScreenToWorld(screen)), 1e-3f);
        // The cross product with the ray's direction vanishes when the point lies on the ray's
        // line, also for the negative depths behind the camera.
        Assert.Equal(0, Vector3.Cross(world - ray.Origin, ray.Direction).Length, 1e-3f);
        // The viewport's middle lies at 0.25 + 0.5 * 0.5 = 0.5 of the width and 0.5 + 0.5 * 0.5 =
        // 0.75 of the height; 640 and 540 thus imply a 1280 by 720 screen.
        Assert.Equal(new Vector3(640, 540), _camera.ViewportToScreen(new Vector3(0.5f, 0.5f)));
    }

    /// <summary>
    /// The last two cases differ in the distance measure alone: a quad at x = 9, z = 9 has a depth
    /// of 9, within layer 1's limit of 10, but is about 12.7 away in a straight line.
    /// </summary>
    [Theory]
    [InlineData(0, 9, 0, false, true)]
    [InlineData(0, -9, 0, false, false)]
    [InlineData(30, 9, 0, false, false)]
    [InlineData(0, 2000, 0, false, false)]
    [InlineData(0, 9, 2, false, false)]
    [InlineData(0, 11, 1, false, false)]
    [InlineData(9, 9, 1, false, true)]
    [InlineData(9, 9, 1, true, false)]
    public void The_frustum_the_mask_and_the_layers_distances_decide_what_is_visible(
        float x,
        float z,
        int layer,
        bool spherical,
        bool visible
    )
    {
        (_camera.CullingMask, _camera.LayerCullDistances[1], _camera.LayerCullSpherical) = (0b11, 10, spherical);
        MeshRenderer quad = AddQuad(Paint(Color.Red), new(x, 0, z));
        quad.GameObject.Layer = layer;
        Step();

        Assert.Equal(visible, quad.IsVisible);
    }

    [Fact]
    public void Callbacks_come_in_order_and_visibility_only_when_it_changes()
    {
        List<string> calls = [];
        MeshRenderer quad = AddQuad(Paint(Color.Red), new(0, 0, 5));
        _camera.GameObject.AddComponent<Listener>().Heard = calls.Add;
        quad.GameObject.AddComponent<Listener>().Heard = calls.Add;

        // The first frame gives "cull enter draw before after" and the second the same without
        // "enter"; once the quad is behind, the third gives "cull before after leave", so leaving
        // is told after the rendering.
        Step(2);
        quad.Transform.Position = Vector3.Back * 5;
        Step();

        Assert.Equal(
            "cull enter draw before after cull draw before after cull before after leave",
            string.Join(' ', calls)
        );
    }

    [Fact]
    public void A_renderer_switched_off_in_view_leaves_it_and_comes_back_only_once_seen_again()
    {
        List<string> calls = [];
        MeshRenderer quad = AddQuad(Paint(Color.Red), new(0, 0, 5));
        quad.GameObject.AddComponent<Listener>().Heard = call =>
        {
            if (call is "enter" or "leave")
                calls.Add(call);
        };
        Step();
        // No frame is drawn between switching off and on, so the renderer returns behind the
        // camera and must not be told that it entered until it is moved forward.
        quad.Enabled = false;
        (quad.Transform.Position, quad.Enabled) = (Vector3.Back * 5, true);
        Step(2);
        bool visibleBehind = quad.IsVisible;
        quad.Transform.Position = Vector3.Forward * 5;
        Step(2);
        quad.Transform.Position = Vector3.Back * 5;
        Step();

        Assert.False(visibleBehind);
        Assert.False(quad.IsVisible);
        Assert.Equal("enter leave enter leave", string.Join(' ', calls));
    }

    [Fact]
    public void An_object_hears_the_callbacks_while_it_holds_any_script()
    {
        List<string> calls = [];
        MeshRenderer quad = AddQuad(Paint(Color.Red), new(0, 0, 5));
        Listener first = quad.GameObject.AddComponent<Listener>();
        Listener second = quad.GameObject.AddComponent<Listener>();
        second.Heard = Draws("second");
        Step();
        // One script of two goes, then the mesh filter is replaced; the remaining script must
        // still hear the draw. With no script left the third step adds nothing, and a script added
        // later hears the fourth.
        Object.DestroyImmediate(first);
        Object.DestroyImmediate(quad.GetComponent<MeshFilter>()!);
        quad.GameObject.AddComponent<MeshFilter>().SharedMesh = Primitives.Quad();
        Step();
        Object.DestroyImmediate(second);
        Step();
        quad.GameObject.AddComponent<Listener>().Heard = Draws("third");
        Step();

        Assert.Equal("second second third", string.Join(' ', calls));

        Action<string> Draws(string name) =>
            call =>
            {
                if (call == "draw")
                    calls.Add(name);
            };
    }

    [Fact]
    public void A_callback_may_render_another_camera_and_destroy_what_is_about_to_be_drawn()
    {
        Camera mirror = AddCamera();
        (mirror.Enabled, mirror.CullingMask, mirror.Transform.Forward) = (false, 1, Vector3.Back);
        MeshRenderer water = AddQuad(Paint(Color.Blue), new(0, 0, 5));
        MeshRenderer doomed = AddQuad(Paint(Color.Red), new(0, 0, 6));
        MeshRenderer behind = AddQuad(Paint(Color.Red), new(0, 0, -5));
        // The action runs on whichever callback the water hears, in the middle of the main
        // camera's work. The mirror is disabled, so it draws by this call alone, and the quad
        // behind can become visible through it alone.
        water.GameObject.AddComponent<Listener>().Heard = _ =>
        {
            mirror.Render();
            Object.DestroyImmediate(doomed.GameObject);
        };
        Step();

        Assert.Equal((true, false), (behind.IsVisible, doomed.IsVisible));
        // The nested rendering must not leave either camera set as the current one.
        Assert.Null(Camera.Current);
    }

    private sealed class Listener : ScriptComponent
    {
        /// <summary>
        /// Does nothing by default, so a listener without an action still counts as a script on its
        /// object.
        /// </summary>
        public Action<string> Heard { get; set; } = _ => { };

        protected override void OnBeforeCull() => Heard("cull");

        protected override void OnBeforeRender() => Heard("before");

        protected override void OnAfterRender() => Heard("after");

        protected override void OnAboutToDraw() => Heard("draw");

        protected override void OnEnterView() => Heard("enter");

        protected override void OnLeaveView() => Heard("leave");
    }
}
