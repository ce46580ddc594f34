using Quorvel.ZentromAutomation;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Debug.Agent;

public sealed class GeometryTests : ClientTest
{
    public override void Dispose()
    {
        TestingServiceClasses.DisplaySize = null;
        CoordinateTool.Forget();
        AndroidRobot.INSTANCE.Forget();
        UIBase.Forget();
        base.Dispose();
    }

    private void Render(int width, int height) => ((HeadlessWindow)Options.Window).Size = (width, height);

    [Theory]
    [InlineData(1920, 1080, 1080, 2340, 1.21875f, 1f)]
    [InlineData(1080, 1080, 1080, 2340, 1f, 2340f / 1080)]
    [InlineData(1000, 2000, 3000, 1000, 1f, 3f / 2)]
    public void The_scale_follows_the_render_surfaces_orientation(
        int w,
        int h,
        int realW,
        int realH,
        float sx,
        float sy
    )
    {
        Render(w, h);
        TestingServiceClasses.DisplaySize = (realW, realH);

        Assert.True(CoordinateTool.GetCurrenScreenScale(out float scalex, out float scaley));
        Assert.Equal((sx, sy), (scalex, scaley));
    }

    [Fact]
    public void Points_convert_to_the_display_and_back()
    {
        Render(500, 1000);
        TestingServiceClasses.DisplaySize = (1000, 2000);

        Point physical = CoordinateTool.ConvertMotrix2Mobile(new Vector2(10, 100));
        Point engine = CoordinateTool.ConvertMobile2Motrix(physical)!;

        Assert.Equal((20f, 1800f), (physical.x, physical.y));
        Assert.Equal((10f, 100f, CoordinateType.MotrixScreen), (engine.x, engine.y, engine.type));
    }

    [Fact]
    public void An_injected_touch_lands_where_its_display_point_shows_in_the_window()
    {
        Render(500, 1000);
        TestingServiceClasses.DisplaySize = (2000, 1000);

        AndroidRobot.INSTANCE.InjectMotionEvent(20, 1800, (int)MotionEventAction.ACTION_DOWN);
        Step();

        Assert.Equal(new Vector2(10, 100), Assert.Single(Input.Touches.ToArray()).Position);
    }

    [Fact]
    public void A_touch_injected_after_the_window_is_resized_lands_where_the_agent_measured_it()
    {
        Render(400, 300);
        Assert.Equal(
            new Point(100, 200).ToString(),
            CoordinateTool.ConvertMotrix2Mobile(new Vector2(100, 100)).ToString()
        );
        Render(800, 600);

        Point physical = CoordinateTool.ConvertMotrix2Mobile(new Vector2(200, 200));
        AndroidRobot.INSTANCE.InjectMotionEvent(physical.x, physical.y, (int)MotionEventAction.ACTION_DOWN);
        Step();

        Assert.Equal(new Vector2(200, 200), Assert.Single(Input.Touches.ToArray()).Position);
    }

    [Fact]
    public void Positions_print_in_the_general_format_of_seven_significant_digits()
    {
        Assert.Equal("x=2.166667; y=0.3333333", new Point(2340f / 1080, 1f / 3).ToString());
        Assert.Equal(
            "x=2.166667; y=1; width=0.1; height=1E+08; visible=True",
            new Rectangle(2340f / 1080, 1, 0.1f, 1e8f).ToString()
        );
    }

    [Fact]
    public void Without_a_known_display_points_and_rectangles_are_only_flipped_into_new_objects_until_it_is_known()
    {
        Render(400, 300);
        TestingServiceClasses.DisplaySize = (0, 0);
        var rect = new Rectangle(10, 50, 20, 30);

        Point engine = CoordinateTool.ConvertMobile2Motrix(new Point(40, 100))!;
        Rectangle flipped = CoordinateTool.ConvertMotrix2Mobile(rect);

        Assert.Equal((40f, 200f), (engine.x, engine.y));
        Assert.NotSame(rect, flipped);
        Assert.Equal("x=10; y=250; width=20; height=30; visible=True", flipped.ToString());
        Assert.Equal("x=10; y=50; width=20; height=30; visible=True", rect.ToString());
        Assert.Equal(2, TakeErrors().Length);
        TestingServiceClasses.DisplaySize = (800, 600);
        Assert.Equal(
            "x=20; y=500; width=40; height=60; visible=True",
            CoordinateTool.ConvertMotrix2Mobile(rect).ToString()
        );
    }

    [Fact]
    public void A_box_in_front_of_the_camera_spans_its_projected_corners_and_one_behind_is_not_visible()
    {
        Render(200, 100);
        Camera camera = new GameObject("eye").AddComponent<Camera>();

        Rectangle front = CoordinateTool.WorldBoundsToScreenRect(
            camera,
            new Bounds(new Vector3(0, 0, 10), Vector3.One)
        );
        Rectangle behind = CoordinateTool.WorldBoundsToScreenRect(
            camera,
            new Bounds(new Vector3(0, 0, -10), Vector3.One)
        );
        Rectangle straddling = CoordinateTool.WorldBoundsToScreenRect(
            camera,
            new Bounds(new Vector3(0, 0, 0), Vector3.One * 4),
            ignoreZ: true
        );

        Assert.InRange(front.x, 90, 100);
        Assert.Equal(200 - 2 * front.x, front.width, 0.01);
        Assert.EndsWith("visible=True", front.ToString());
        Assert.EndsWith("visible=False", behind.ToString());
        Assert.InRange(-20, behind.x, behind.x + behind.width);
        Assert.EndsWith("visible=True", straddling.ToString());
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0f, 0.5f, false)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(0.5f, 1f, false)]
    public void Containment_is_strict_on_every_edge(float x, float y, bool inside) =>
        Assert.Equal(inside, new Rectangle(0, 0, 1, 1).ContainPt(new Point(x, y)));

    [Fact]
    public void Cameras_are_chosen_by_their_real_depth_and_a_preferred_one_by_name()
    {
        var element = new GameObject("element") { Layer = 5 };
        Camera Make(string name, float depth, int mask = -1)
        {
            Camera camera = new GameObject(name).AddComponent<Camera>();
            (camera.Depth, camera.CullingMask) = (depth, mask);
            return camera;
        }
        Make("low", 1.0f);
        Camera higher = Make("higher", 1.5f);
        Make("blind", 9, mask: ~(1 << 5));
        Camera named = Make("named", -3);

        Assert.Same(higher, UIBase.FindBestCamera(element));
        Assert.Equal("nothing", UIBase.setCamera("nothing"));
        Assert.Same(higher, UIBase.FindBestCamera(element));
        UIBase.setCamera("named");
        Assert.Equal("named", UIBase.setCamera(null));
        Assert.Same(named, UIBase.FindBestCamera(element));
    }

    [Fact]
    public void A_mesh_without_a_renderer_is_bounded_where_its_transform_puts_it()
    {
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        holder.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube();

        WorldBound bound = new UIBase().GetWorldBound(holder);

        Assert.Equal((true, 10f, 0.5f), (bound.existed, bound.centerX, bound.extentsX));
    }

    [Fact]
    public void A_mesh_holder_whose_mesh_was_destroyed_has_no_mesh_bounds()
    {
        var holder = new GameObject("holder");
        Mesh cube = Primitives.Cube();
        holder.AddComponent<MeshFilter>().SharedMesh = cube;
        Camera camera = new GameObject("eye").AddComponent<Camera>();

        Object.DestroyImmediate(cube);

        Assert.False(new UIBase().GetWorldBound(holder).existed);
        Assert.Null(new UIBase().GetBoundByMesh(camera, holder));
    }

    [Fact]
    public void The_engines_own_texts_are_read_beside_the_toolkits_labels()
    {
        var panel = new GameObject("panel");
        panel.AddComponent<CanvasText>().Text = "update";
        var line = new GameObject("line", panel.Transform);
        line.AddComponent<UILabel>().text = "label";
        new GameObject("hint", line.Transform).AddComponent<CanvasText>().Text = "hint";
        var helper = new GlyphonHelper();

        Assert.Equal(("update", "label"), (helper.GetText(panel), helper.GetText(line)));
        Assert.Equal(["label", "update", "hint"], helper.GetInChildrenTexts(panel));
    }

    [Fact]
    public void A_destroyed_texture_or_sprite_is_no_image_of_its_element()
    {
        var panel = new GameObject("panel");
        var picture = new Texture2D(2, 2) { Name = "picture" };
        var icon = new Sprite { Name = "icon" };
        panel.AddComponent<UITexture>().mainTexture = picture;
        new GameObject("badge", panel.Transform).AddComponent<SpriteRenderer>().Sprite = icon;
        var helper = new GlyphonHelper();
        Assert.Equal(["picture", "icon"], helper.GetInChildrenImages(panel));

        Object.DestroyImmediate(picture);
        Object.DestroyImmediate(icon);

        Assert.Null(helper.GetImage(panel));
        Assert.Null(helper.GetImage(panel.Transform.GetChild(0)!.GameObject));
        Assert.Empty(helper.GetInChildrenImages(panel)!);
    }

    [Fact]
    public void A_registered_element_is_forgotten_once_destroyed_and_registering_again_keeps_its_id()
    {
        var table = new SceneObjectTable();
        var go = new GameObject("gone");
        int id = table.Add(go);

        Assert.Equal(id, table.Add(go));
        Assert.Same(go, table.Find(id));
        Object.DestroyImmediate(go);
        Assert.Null(table.Find(id));
        Assert.Equal(0, table.Count);
    }
}
