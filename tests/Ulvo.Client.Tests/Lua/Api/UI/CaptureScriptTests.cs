/*
 * Runs script functions that need real drawing and checks them by pixels, saved pictures and
 * rotations. The constructor turns drawing on, stores the shaders and the render setting, and
 * gives Lua the folder into which captures are written. Tests place 40 by 40 sprites or a model
 * view, step frames so that they are drawn, call the script and then read the result back through
 * Picture or from the screen. Drag feeds the input queue frame by frame for the model test.
 */
using Ulvo.App;
using Ulvo.Scene;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

/// <summary>Scripts that turn a model view by a real drag and save what widgets cover on the screen.</summary>
public sealed class CaptureScriptTests : UIScriptTest
{
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Green = new(0, 255, 0);

    public CaptureScriptTests()
        : base(draws: true)
    {
        GameObject setting = GameObject.CreateTemplate("ui_rendersetting");
        setting.AddComponent<SceneRenderSetting1>();
        PutAssets([.. UITest.UIShaders(), ("GUI/ui_cmn/ui_rendersetting", setting)]);
        // A black background makes every uncovered pixel predictable, which the full-screen
        // texture test relies on.
        Root.GetComponentInChildren<Camera>()!.BackgroundColor = Color.Black;
        PutGlobal("folder", Folder.Root);
    }

    [Fact]
    public void A_drag_turns_the_model_and_the_children_that_follow_it_and_tells_the_script()
    {
        UITexture screen = Add<UITexture>("view");
        screen.SetDimensions(60, 60);
        screen.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(60, 60);
        ModelView view = screen.GameObject.AddComponent<ModelView>();
        // One unit of drag to the right turns the model by -1 degree, so a drag of 30 ends at -30,
        // read back as 330.
        view.rotate_rate = new Vector2(-1, 0);
        // The child is picked by a part of its name: "shadow" matches "shadow_of_model", while
        // "label" must keep its rotation.
        GameObject shadow = Add<UIWidget>("shadow_of_model", screen).GameObject;
        GameObject label = Add<UIWidget>("label", screen).GameObject;
        MeshRenderer model = Props.AddQuad(Props.Paint(Color.Red), Vector3.Zero);
        SetGlobal("model", model);
        Run(
            """
            view:SetModelWithAngle(model, 0)
            QF.ModelViewDirty(view, function() drawn = (drawn or 0) + 1 end)
            QF.ModelViewDragChildren(view, "shadow")
            QF.SetModelViewOnDrag(view, function(x, y) turned = y end)
            """
        );
        Step(2);
        Assert.Equal("1", Show("drawn"));

        Drag(from: (0, 0), to: (30, 0));

        float yaw = model.Transform.LocalEulerAngles.y;
        Assert.Equal(330, yaw, 1);
        float told = float.Parse(Show("turned"), System.Globalization.CultureInfo.InvariantCulture);
        // The script may be told -30 where the transform reads 330; adding 360 and taking the
        // remainder brings both to the same form.
        Assert.Equal(yaw, (told + 360) % 360, 1);
        Assert.Equal(yaw, shadow.Transform.LocalEulerAngles.y, 1);
        Assert.Equal(Quaternion.Identity, label.Transform.LocalRotation);
        // The callback given to ModelViewDirty ran once after the first frames and must not run
        // again because of the drag.
        Assert.Equal("1", Show("drawn"));
    }

    [Fact]
    public void A_capture_of_one_panel_shows_it_alone_and_gives_back_layers_and_mask()
    {
        // Both panels stand at the same place, and the green one has the higher depth. A capture
        // of everything therefore shows green, and only a capture of the lower panel alone shows
        // red.
        UIPanel panel = Add<UIPanel>("panel", x: -40);
        panel.depth = 1;
        UISprite red = AddSprite("red", "red", panel);
        UIPanel above = Add<UIPanel>("above", x: -40);
        above.depth = 2;
        UISprite cover = AddSprite("cover", "green", above);
        // The toolkit keeps widgets on their panel's layer, but a plain object below the panel keeps its own.
        const int OwnLayer = 9;
        var marker = new GameObject("marker") { Layer = OwnLayer };
        marker.Transform.SetParent(panel.Transform);
        Camera camera = UIMgr.GetCamera()!;
        // Mask and layers are compared at the end, after a failed capture too, so they must be
        // restored even when writing the file throws.
        int mask = camera.CullingMask;
        Step();

        Assert.Equal("40 40", Show("QF.ScreenShotObj(red, folder .. '/alone.png', true, nil)"));
        // The upper-case extension must still choose JPEG, whose files begin with the bytes FF D8.
        // JPEG loses some colour, so green is checked as a range and not exactly.
        Assert.Equal("40 40", Show("QF.ScreenShotObj(red, folder .. '/all.JPG', false, nil)"));

        Assert.All(Picture("alone.png"), pixel => Assert.Equal(Red, pixel));
        byte[] jpeg = File.ReadAllBytes(Path.Combine(Folder.Root, "all.JPG"));
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        Assert.All(Texture2D.FromImage(jpeg)!.GetPixels(), pixel => Assert.InRange(pixel.g, 200, 255));
        Assert.Contains(
            "SafeCallApi : exception",
            ErrorOf("QF.ScreenShotObj(red, folder .. '/no/such/folder/x.png', true, nil)")
        );
        Assert.Equal(
            (mask, OwnLayer, Global.Gui, Global.Gui),
            (camera.CullingMask, marker.Layer, panel.GameObject.Layer, cover.GameObject.Layer)
        );
    }

    [Fact]
    public void A_widget_half_off_the_screen_is_cut_and_one_wholly_off_writes_nothing()
    {
        // Centred at x 100, the right edge of the screen, the sprite reaches from 80 to 120, and
        // 20 of its 40 columns remain.
        AddSprite("edge", "red", x: 100);
        AddSprite("gone", "red", x: 400);
        AddSprite("plain", "red");
        Step();

        // The last call leaves out the fourth argument instead of passing nil, and for that it
        // returns no values and writes no file.
        Assert.Equal(
            "20 40 | 0 | 0",
            Show(
                """
                table.concat({QF.ScreenShotObj(edge, folder .. '/edge.png', true, nil)}, ' '), '|',
                select('#', QF.ScreenShotObj(gone, folder .. '/gone.png', true, nil)), '|',
                select('#', QF.ScreenShotObj(plain, folder .. '/left-out.png', true))
                """
            )
        );
        Assert.Equal(20 * 40, Picture("edge.png").Count(pixel => pixel == Red));
        Assert.False(File.Exists(Path.Combine(Folder.Root, "gone.png")));
        Assert.False(File.Exists(Path.Combine(Folder.Root, "left-out.png")));
        // The capture that wrote nothing must also leave the layers as they were.
        Assert.Equal(
            (Global.Gui, Global.Gui),
            (((UISprite)Eval<UISprite>("gone")!).GameObject.Layer, Root.GameObject.Layer)
        );
    }

    [Fact]
    public void A_texture_drawn_from_a_gui_function_is_fitted_to_the_screen()
    {
        var wide = new Texture2D(2, 1);
        wide.SetPixels([Green, Green]);
        SetGlobal("wide", wide);
        SetGlobal("host", new GameObject("host"));
        // The function is called once directly and once from the object's GUI callback; the pixels
        // are read after the frame that runs the callback.
        Run("QF.UI_TextureDrawFullscreen(wide) host.GO_onGUI = function() QF.UI_TextureDrawFullscreen(wide) end");
        Step();

        // Twice as wide as high, it fills the middle half of the square screen.
        DrawingTest.AssertPixel(Green, 100, 100);
        // On the 200 pixel screen the picture is 100 high and covers 50 to 150, so 51 lies just
        // inside and 48 just outside.
        DrawingTest.AssertPixel(Green, 100, 51);
        DrawingTest.AssertPixel(new Color32(0, 0, 0), 100, 48);
    }

    /// <summary>
    /// Adds a 40 by 40 sprite that scripts reach under the given global name; without a parent it
    /// goes to the default place.
    /// </summary>
    private UISprite AddSprite(string global, string sprite, Component? parent = null, float x = 0)
    {
        UISprite added = Add<UISprite>(global, parent, x);
        (added.atlas, added.spriteName) = (Atlas, sprite);
        added.SetDimensions(40, 40);
        return added;
    }

    /// <summary>
    /// Decodes a capture from the folder that scripts know as "folder", so the check covers the
    /// file itself.
    /// </summary>
    private Color32[] Picture(string name) =>
        Texture2D.FromImage(File.ReadAllBytes(Path.Combine(Folder.Root, name)))!.GetPixels();

    /// <summary>
    /// Moves to the start with the button up, presses, goes to the end in three equal moves and
    /// releases, with a frame after each event so that they are handled one by one. From 0 to 30
    /// the moves stop at 10, 20 and 30.
    /// </summary>
    private void Drag((float X, float Y) from, (float X, float Y) to)
    {
        Input.Post(InputEvent.MouseMove(At(from.X, from.Y)));
        Step();
        Input.Post(InputEvent.MouseDown(At(from.X, from.Y)));
        Step();
        for (int i = 1; i <= 3; i++)
        {
            Input.Post(InputEvent.MouseMove(At(from.X + (to.X - from.X) * i / 3, from.Y + (to.Y - from.Y) * i / 3)));
            Step();
        }
        Input.Post(InputEvent.MouseUp(At(to.X, to.Y)));
        Step();
    }
}
