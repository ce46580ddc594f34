/*
 * Calls the QF helper functions from Lua and compares their results with widgets, panels, model
 * views and animators set up in C#. Tests of measurement change the root's manual size and call
 * UpdateScale, so that UI units and pixels differ. Many checks pack several results into one line
 * of text with Show, where the number of values returned matters as well as their content. Refusal
 * tests first set good values and then check that a bad call has left them alone.
 */
using Ulvo.App;
using Ulvo.Asset;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Api.UI;

/// <summary>The QF functions and object names that measure and place widgets, panels and model views.</summary>
public sealed class UIHelperScriptTests : UIScriptTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_widget_is_measured_from_the_middle_in_ui_units_and_other_objects_have_no_size(int designScale)
    {
        (Root.manualWidth, Root.manualHeight) = (Screen.width * designScale, Screen.height * designScale);
        // The base constructor scaled the root for one unit to a pixel, so a new manual size
        // counts only after this call. With a scale of 2 a pixel is two units, yet the rectangle
        // must read the same because it is given in units.
        Root.UpdateScale();
        Add<UIWidget>("box", x: 20, y: -10).SetDimensions(100, 50);
        // An object without a widget, for which the result is four zeros rather than an error.
        Add<UIGrid>("bare");

        Assert.Equal(
            "20 -10 100 50 | 0 0 0 0",
            Show("table.concat({box:UI_GetWidgetRect()}, ' '), '|', table.concat({bare:UI_GetWidgetRect()}, ' ')")
        );
    }

    [Fact]
    public void Areas_take_the_screen_in_ui_units_where_asked_or_where_there_is_no_widget()
    {
        (Root.manualWidth, Root.manualHeight) = (Screen.width * 2, Screen.height * 2);
        Root.UpdateScale();
        Add<UIWidget>("box").SetDimensions(100, 50);
        // With the doubled size the UI reaches from -Screen.width to Screen.width, so this object
        // sits in the lower left corner of the screen.
        Add<UIGrid>("corner", x: -Screen.width, y: -Screen.height);
        string screen = $"{Screen.width * 2} {Screen.height * 2}";

        Assert.Equal($"0 0 {screen}", Show("table.concat({box:UI_GetWidgetArea(true)}, ' ')"));
        Assert.Equal($"0 0 {screen}", Show("table.concat({corner:UI_GetAbsArea()}, ' ')"));
        Assert.Equal(screen, Show("QF.UI_GetScreenSize()"));
        // Each pixel is two units here, so a height of 5 becomes 10.
        Assert.Equal($"{Screen.width * 2} 10", Show($"QF.ScreenSizeToManualSize({Screen.width}, 5)"));
    }

    [Fact]
    public void The_mouse_is_measured_from_a_widgets_lower_left_corner()
    {
        Add<UIWidget>("box", x: 20, y: 10).SetDimensions(100, 50);
        Add<UIGrid>("bare");
        // The pointer is put on the middle of the box, which is half of 100 by 50 from its lower
        // left corner, hence 50 25. The posted event is handled in the Step that follows. Without
        // a widget both results are -1.
        Input.Post(InputEvent.MouseMove(At(20, 10)));
        Step();

        Assert.Equal(
            "50 25 | -1 -1",
            Show("table.concat({QF.GetMousePosition(box)}, ' '), '|', QF.GetMousePosition(bare)")
        );
    }

    [Fact]
    public void Panels_are_listed_with_their_depths_and_inactive_ones_only_when_asked()
    {
        UIPanel outer = Add<UIPanel>("outer");
        (outer.depth, outer.ignoreSort) = (3, true);
        UIPanel inner = Add<UIPanel>("inner", outer);
        inner.depth = 4;
        // An inactive child is left out of the plain list, which has one entry, and is the second
        // entry when true is passed. In an entry the second member is the depth and the third is
        // ignoreSort.
        inner.GameObject.SetActive(false);
        Add<UIGrid>("bare");

        Assert.Equal(
            "1 3 true | 2 4 | nil",
            Show(
                """
                #QF.UI_GetPanelsWithDepth(outer), QF.UI_GetPanelsWithDepth(outer)[1][2], QF.UI_GetPanelsWithDepth(outer)[1][3], '|',
                #QF.UI_GetPanelsWithDepth(outer, true), QF.UI_GetPanelsWithDepth(outer, true)[2][2], '|',
                QF.UI_GetPanelsWithDepth(bare)
                """
            )
        );
    }

    [Fact]
    public void A_model_view_takes_its_sizes_and_its_model_turned_round()
    {
        GameObject setting = GameObject.CreateTemplate("ui_rendersetting");
        setting.AddComponent<Ulvo.Scene.SceneRenderSetting1>();
        PutAssets([.. UITest.UIShaders(), ("GUI/ui_cmn/ui_rendersetting", setting)]);
        UITexture screen = Add<UITexture>("view");
        ModelView view = screen.GameObject.AddComponent<ModelView>();
        // No model has been shown yet, so there is no view camera to change and the call answers
        // false. The same call answers true further down, once a model is set.
        Assert.Equal("false", Show("QF.SetModelViewCameraNearClipPlane(2)"));
        SetGlobal("model", new GameObject("model"));

        // After the view come the two default sizes, the x scale and the y offset, then a number
        // that turns set_Y on when it is 1 and off when it is 2. SetModel turns the model by 180
        // degrees about y.
        Run("QF.ModelViewSet(view, 3, 4, 2, 5, 2) view:SetModel(model)");
        Assert.Equal(
            (new Vector2(3, 4), new Vector3(2, 5, 0), false),
            (view.ModelDefaultSize, view.XscaleYZoffset, view.set_Y)
        );
        Assert.Equal(180, view.model_trans!.LocalEulerAngles.y, 2);
        // SetModelWithAngle takes the angle from the script, so 0 leaves the model unturned.
        // SetModelXscaleYZoffset replaces the scale and offset and also switches set_Y off again,
        // although ModelViewSet had just switched it on.
        Run("QF.ModelViewSet(view, 3, 4, 2, 5, 1) view:SetModelWithAngle(model, 0) view:SetModelXscaleYZoffset(1, 2)");
        Assert.Equal(
            (new Vector3(1, 2, 0), false, 0f),
            (view.XscaleYZoffset, view.set_Y, view.model_trans.LocalEulerAngles.y)
        );
        // Without a later SetModelXscaleYZoffset the final 1 keeps set_Y on.
        Run("QF.ModelViewSet(view, 3, 4, 2, 5, 1)");
        Assert.True(view.set_Y);
        Assert.Equal("true", Show("QF.SetModelViewCameraNearClipPlane(2)"));
        Assert.Equal(2, ModelViewHelper.view_camera!.NearPlane);
    }

    /// <summary>
    /// Argument numbers count the view as the first, so the first size is #2 and the offset is #5.
    /// Infinities are refused like NaN.
    /// </summary>
    [Theory]
    [InlineData("QF.ModelViewSet(view, 0/0, 4, 2, 5, 1)", "#2 to 'ModelViewSet'")]
    [InlineData("QF.ModelViewSet(view, 3, 4, 1/0, 5, 1)", "#4 to 'ModelViewSet'")]
    [InlineData("QF.ModelViewSet(view, 3, 4, 2, -1/0, 1)", "#5 to 'ModelViewSet'")]
    [InlineData("QF.SetModelViewCameraNearClipPlane(0/0)", "#1 to 'SetModelViewCameraNearClipPlane'")]
    public void A_model_view_size_or_near_plane_that_is_no_number_is_refused_and_nothing_is_kept(
        string call,
        string error
    )
    {
        GameObject setting = GameObject.CreateTemplate("ui_rendersetting");
        setting.AddComponent<Ulvo.Scene.SceneRenderSetting1>();
        PutAssets([.. UITest.UIShaders(), ("GUI/ui_cmn/ui_rendersetting", setting)]);
        ModelView view = Add<UITexture>("view").GameObject.AddComponent<ModelView>();
        SetGlobal("model", new GameObject("model"));
        // The model has to be set before the near plane, because the view camera exists only from
        // then on. These values are the ones that the refused call must leave.
        Run("QF.ModelViewSet(view, 3, 4, 2, 5, 1) view:SetModel(model) QF.SetModelViewCameraNearClipPlane(2)");

        Assert.Contains(error, ErrorOf(call));
        Assert.Equal(
            (new Vector2(3, 4), new Vector3(2, 5, 0), 2f),
            (view.ModelDefaultSize, view.XscaleYZoffset, ModelViewHelper.view_camera!.NearPlane)
        );
    }

    [Fact]
    public void A_reposition_callback_goes_to_a_grid_before_a_scroll_view()
    {
        UIPanel panel = Add<UIPanel>("both");
        // Both components sit on one object, so the function could go to either; only the grid may
        // get it, and the scroll view's onResetPosition stays null.
        UIGrid grid = panel.GameObject.AddComponent<UIGrid>();
        UIScrollView scroll = panel.GameObject.AddComponent<UIScrollView>();
        Run("QF.OnReposition(both, function() laid = (laid or 0) + 1 end)");

        grid.Reposition();
        Assert.Equal(("1", null), (Show("laid"), scroll.onResetPosition));
    }

    [Fact]
    public void Objects_are_found_by_path_or_by_tag_and_name()
    {
        Add<UIWidget>("box").GameObject.Tag = "Finish";
        Add<UIWidget>("other").GameObject.Tag = "Finish";

        // The ways of finding nothing differ. An empty path, or a tag with no object of that name,
        // returns no values at all, while a path that leads nowhere returns one nil. A script that
        // passes the results straight on to another call sees that difference.
        Assert.Equal(
            "box other 0 0 nil",
            Show(
                """
                QF.GlobalFindObject('UI/box').GO_name, QF.FindGameObjectWithTagName('Finish', 'other').GO_name,
                select('#', QF.GlobalFindObject('')), select('#', QF.FindGameObjectWithTagName('Finish', 'x')),
                QF.GlobalFindObject('no/such')
                """
            )
        );
    }

    [Fact]
    public void A_sorted_behaviour_is_added_even_without_a_widget_to_follow()
    {
        Add<UIWidget>("box");
        Add<UIGrid>("bare");
        GameObject model = new("model");
        SetGlobal("model", model);

        // With no widget to follow the component is still added, but the 7 is not taken: adjust
        // reads -1.
        Run("QF.SetSortedBehavior(model, bare, 7)");
        Assert.Equal(
            (null, -1),
            (model.GetComponent<SortedBehavior>()!.widgetInFrontOrder, model.GetComponent<SortedBehavior>()!.adjust)
        );
        // The second call, now with a widget, fills in the order and the late update flag on the
        // same object.
        Run("QF.SetSortedBehavior(model, box, 7, true)");
        SortedBehavior sorted = model.GetComponent<SortedBehavior>()!;
        Assert.Equal((7, true, 0), (sorted.adjust, sorted.adjustWhenLateUpdate, sorted.fixedRQ));
        Object.DestroyImmediate(model);
    }

    [Fact]
    public void Panels_open_and_close_through_the_scripts_ui_manager()
    {
        // The module supplies the two functions that QF.UI_Add and QF.UI_Del end up calling. It
        // has to be added before Restart, which brings up the scripts with it in place. For 'shop'
        // the function returns nothing, and the caller gets nil.
        AddModule(
            "ui_sys",
            """
            _G.closed = {}
            function TMP_UI_Add(name, depth) if name == 'bag' then return QF.GlobalFindObject('UI') end end
            function TMP_UI_Del(name) closed[#closed + 1] = name end
            """
        );
        Restart();

        Assert.Equal("true nil", Show("QF.UI_Add('bag', 3) ~= nil, QF.UI_Add('shop', 1)"));
        Run("QF.UI_Del('bag')");
        Assert.Equal("bag", Show("closed[1]"));
    }

    [Fact]
    public void The_small_helpers_reach_their_components_and_services()
    {
        SetGlobal("quad", Props.AddQuad(Props.Paint(Color.Red), Vector3.Zero, size: 2).GameObject);
        Animator animator = new GameObject("runner").AddComponent<Animator>();
        animator.Controller = new AnimatorController
        {
            Parameters = [new AnimatorParameter { Name = "speed", Kind = AnimatorParameterKind.Float }],
        };
        // While the animator is disabled AnimatorPlaySpeed changes nothing, so speed stays 0;
        // after enabling it the same call sets 3.
        animator.Enabled = false;
        SetGlobal("runner", animator.GameObject);

        Run(
            """
            QF.OnUILoadResFinished(function() loaded = (loaded or 0) + 1 end)
            QF.AnimatorPlaySpeed(runner, 3)
            QF.SetInputHelperEnable(false)
            """
        );
        // Fires the event by hand in place of a finished load, so the script's function runs
        // exactly once and loaded is 1.
        UILoadRes.onUpdateFinished!.Invoke();
        Assert.Equal((0f, false), (animator.GetFloat("speed"), InputHelper.isEnable));
        animator.Enabled = true;
        // isEnable is static, so this call also leaves the input helper switched on when the test
        // ends.
        Run("QF.SetInputHelperEnable(true) QF.AnimatorPlaySpeed(runner, 3)");
        Assert.Equal((3f, true), (animator.GetFloat("speed"), InputHelper.isEnable));
        Assert.Contains("#2 to 'AnimatorPlaySpeed'", ErrorOf("QF.AnimatorPlaySpeed(runner, 0/0)"));
        Assert.Equal(3f, animator.GetFloat("speed"));

        // The quad of size 2 measures 2 by 2, and an object without a mesh measures 0. When no
        // triangle is found, GetNearestTriCenter hands back the point it was given, followed by
        // false.
        Assert.Equal(
            "1 2 2 0 | 1 2 3 false",
            Show(
                """
                loaded, QF.GetModelMeshBoundsSize(quad).x, QF.GetModelMeshBoundsSize(quad).y,
                QF.GetModelMeshBoundsSize(runner).x, '|',
                (function(p, found) return p.x, p.y, p.z, found end)(QF.GetNearestTriCenter(Vector3.New(1, 2, 3), 0))
                """
            )
        );
    }
}
