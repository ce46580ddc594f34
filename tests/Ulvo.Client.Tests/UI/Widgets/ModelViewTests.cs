/*
 * Draws models through ModelView into real pixels and checks framing, texture size, the drawn
 * callback and saving. AddView builds a 40 by 40 widget with a view and a coloured quad; a test
 * then calls Step to have it rendered and reads colours at widget coordinates. The render texture
 * does not exist before the first Step, and a saved picture reaches the disk only in the Step
 * after SaveTexture. Other tests follow the creature component that a model may carry.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.UI;
using Ulvo.World;

namespace Ulvo.Client.Tests.UI.Widgets;

/// <summary>Each model is a unit square of one colour, which fills its view from top to bottom once it is framed.</summary>
public sealed class ModelViewTests : UITest
{
    public ModelViewTests()
        : base(draws: true)
    {
        GameObject setting = GameObject.CreateTemplate("ui_rendersetting");
        setting.AddComponent<SceneRenderSetting1>();
        PutAssets([.. UIShaders(), ("GUI/ui_cmn/ui_rendersetting", setting)]);
    }

    [Fact]
    public void Two_views_show_their_own_models_and_each_is_told_once_that_it_was_drawn()
    {
        // Drawing a view must not leave its own tint behind, so a recognisable colour is stored
        // first and read back at the end.
        GameControl.SetGlobalColor(1, new Color(0.5f, 0.5f, 1));
        (ModelView left, ModelView right) = (AddView(-50, Color.Red), AddView(50, Color.Green));
        List<string> told = [];
        (left.onFirstUpdatedFinished, right.onFirstUpdatedFinished) = (() => told.Add("left"), () => told.Add("right"));
        Step();
        AssertPixel(Red, -50, 0);
        AssertPixel(Green, 50, 0);
        // The views span -70 to -30 and 30 to 70, so the middle shows the background unless one
        // spills over.
        AssertPixel(Black, 0, 0);
        Assert.Equal((512, 512), (left.render_tex!.Width, left.render_tex.Height));

        // Two further frames would add more entries to the list if the callback ran on each draw.
        Step(2);
        Assert.Equal(["left", "right"], told);
        Assert.True(GameControl.GetGlobalColor(1, out Color kept));
        Assert.Equal(new Color(0.5f, 0.5f, 1), kept);
    }

    [Fact]
    public void A_view_drawn_before_the_player_is_bound_leaves_the_scene_untinted()
    {
        // No global colour has been set through GameControl here, so the view has none to put back
        // and the shader's white must survive the draw.
        Shader.Globals.SetColor("_GlobalColor", Color.White);
        AddView(0, Color.Red);
        Step();
        AssertPixel(Red, 0, 0);

        Assert.Equal(Color.White, Shader.Globals.GetColor("_GlobalColor"));
    }

    [Fact]
    public void A_view_whose_renderer_is_off_is_empty_until_it_is_on_again()
    {
        ModelView view = AddView(0, Color.Red);
        Step();
        // Kept to prove that switching the renderer off and on empties and refills the same
        // texture instead of making a new one.
        RenderTexture picture = view.render_tex!;
        AssertPixel(Red, 0, 0);

        view.model_render!.Enabled = false;
        Step();
        AssertPixel(Black, 0, 0);

        view.model_render.Enabled = true;
        Step();
        AssertPixel(Red, 0, 0);
        Assert.Same(picture, view.render_tex);
    }

    /// <summary>
    /// A width below 512 is raised to 512 and the height follows the ratio: 300 by 200 gives 512 *
    /// 200 / 300 = 341.3, cut to 341. A width of 600 is already enough, so both sides stay.
    /// </summary>
    [Theory]
    [InlineData(300, 200, 512, 341)]
    [InlineData(600, 400, 600, 400)]
    public void A_render_texture_is_at_least_the_least_resolution_wide(
        int width,
        int height,
        int textureWidth,
        int textureHeight
    )
    {
        ModelView view = AddView(0, Color.Red);
        view.ui_tex!.SetDimensions(width, height);
        Step();
        Assert.Equal((textureWidth, textureHeight), (view.render_tex!.Width, view.render_tex.Height));
    }

    [Fact]
    public void A_small_model_is_framed_as_if_it_were_its_size_hint()
    {
        ModelView view = AddView(0, Color.Red);
        view.SetDefaultSize(2, 3);
        Step();
        // The expected distance puts half the hinted height, 1.5, at an angle of 10 degrees from
        // the axis: 1.5 / 0.1763 is about 8.51.
        float tangent = MathF.Tan(10 * MathF.PI / 180);
        Assert.Equal(1.5f / tangent, view.XscaleYZoffset.z, 3);
        // The square now fills a third of the view's 40 pixels.
        AssertPixel(Red, 0, 5);
        // A third of 40 pixels is about 13.3, so the square ends some 6.7 pixels from the centre:
        // 5 is inside it and 10 is outside.
        AssertPixel(Black, 0, 10);
    }

    [Fact]
    public void A_model_that_nothing_marked_dirty_is_measured_when_its_render_texture_is_made()
    {
        ModelView view = AddView(0, Color.Red, dirty: false);
        Step();
        Assert.Equal(1, view.Model_size.x, 3);
        AssertPixel(Red, 0, 0);
    }

    [Fact]
    public void A_view_is_told_it_was_drawn_only_once_its_creature_has_its_skin()
    {
        ModelView view = AddView(0, Color.Red);
        // The component is added by hand after SetModel, so the view's creature reference has to
        // be set by hand as well.
        Creature creature = view.model_go!.AddComponent<Creature>();
        (view.model_crt, creature.isPostSkin) = (creature, true);
        int told = 0;
        view.onFirstUpdatedFinished = () => told++;
        Step(2);
        Assert.Equal(0, told);
        AssertPixel(Black, 0, 0);

        // Clearing the flag is the sole change, so both the picture and the single call can be
        // traced to it.
        creature.isPostSkin = false;
        Step(2);
        Assert.Equal(1, told);
        AssertPixel(Red, 0, 0);
    }

    [Fact]
    public void A_creature_that_a_view_lets_go_of_stays_in_the_root_that_outlives_a_scene_load()
    {
        Ulvo.Asset.PrefabPoolMgr.Init();
        ModelView view = AddView(0, Color.Red);
        Creature creature = view.model_go!.AddComponent<Creature>();
        // AddView passed the object on before it had a Creature, so it is passed again for the
        // view to take it as one.
        view.SetModel(creature.GameObject, 0);

        // Read while the view still holds the creature, since this is the parent it must be found
        // under after it is let go and the scene is unloaded.
        Transform? home = creature.FreeParent;
        Assert.NotNull(home);

        view.SetModel(null, 0);
        SceneGraph.Unload();

        Assert.Equal((home, false), (creature.mTrans.Parent, creature.isDestroy));
    }

    [Fact]
    public void A_model_shrunk_to_nothing_is_still_put_at_a_place()
    {
        ModelView view = AddView(0, Color.Red);
        view.SetXscaleYZoffset(0, 0, 0, false);
        Step();
        // A zero scale is where a division would turn the position into NaN or infinity, which
        // IsFinite catches.
        Assert.True(view.model_trans!.Position.IsFinite, view.model_trans.Position.ToString());
    }

    [Fact]
    public void A_render_is_saved_as_a_picture_at_the_end_of_the_frame_and_nothing_without_one()
    {
        ModelView view = AddView(0, Color.Red);
        // No Step has run yet, so there is no render texture: the call logs one error, and the
        // last assertion shows that it queued no later write either.
        view.SaveTexture(Folder["early.png"]);
        Assert.Equal("no found render_tex", Assert.Single(TakeErrors()));

        Step();
        view.SaveTexture(Folder["view.png"]);
        // The file is still absent straight after the call, because the write waits for the end of
        // the next frame.
        Assert.False(File.Exists(Folder["view.png"]));
        Step();
        var saved = new Texture2D(1, 1);
        Assert.True(saved.LoadImage(File.ReadAllBytes(Folder["view.png"])));
        Assert.Equal((512, 512), (saved.Width, saved.Height));
        Assert.Equal(new Color32(255, 0, 0), saved.GetPixel(256, 256));
        Assert.False(File.Exists(Folder["early.png"]));
    }

    [Fact]
    public void A_render_that_cannot_be_written_leaves_no_copy_of_it_behind()
    {
        ModelView view = AddView(0, Color.Red);
        Step();
        // The folder is never created, so the write itself fails after the picture has been
        // rendered.
        view.SaveTexture(Path.Combine(Folder["missing"], "view.png"));
        Step();

        // Searches the loaded textures by format, because the test has no reference to the
        // temporary RGB24 copy that saving makes.
        Assert.DoesNotContain(
            MotrixEngine.Asset.FindAll<Texture2D>(),
            texture => texture.Format == TextureFormat.RGB24
        );
        Assert.NotEmpty(TakeErrors());
    }

    private ModelView AddView(float x, Color color, bool dirty = true)
    {
        UITexture screen = Add<UITexture>(x: x);
        screen.SetDimensions(40, 40);
        ModelView view = screen.GameObject.AddComponent<ModelView>();
        MeshRenderer model = Props.AddQuad(Props.Paint(color), Vector3.Zero);
        view.SetModel(model.GameObject, 0);
        // Set after SetModel so that the caller's value is the one the first Step sees; false
        // leaves the measuring to the creation of the render texture.
        view.dirty = dirty;
        return view;
    }
}
