/*
 * Checks which model views hear their ready function when the first one told destroys them both.
 * The constructor registers the render setting asset, AddView builds each view with its Lua
 * globals, and the test hangs a recording function on both. After four frames it compares the
 * record, then checks that the views are gone from C# and from the helper's lists.
 */
using Ulvo.Scene;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Lua.Sweeps;

/// <summary>The re-entry sweep's case of model views: a ready function that destroys the views still to be told.</summary>
public sealed class ReentrySweepModelViewTests : UIScriptTest
{
    public static readonly string[] Cases = ["model views"];

    public ReentrySweepModelViewTests()
        : base(draws: true)
    {
        GameObject setting = GameObject.CreateTemplate("ui_rendersetting");
        setting.AddComponent<SceneRenderSetting1>();
        PutAssets(("GUI/ui_cmn/ui_rendersetting", setting));
    }

    [Theory]
    [InlineData("panelObject:GO_RemoveAllChildren()", "left")]
    // Destroyed at the end of the frame: until then both stand, and both were drawn.
    [InlineData("leftObject:GO_DestroySelf() rightObject:GO_DestroySelf()", "left right")]
    public void Sweep_model_views_whose_ready_function_destroys_them_tell_no_destroyed_view(string end, string told)
    {
        UIPanel panel = Add<UIPanel>("panel");
        SetGlobal("panelObject", panel.GameObject);
        ModelView[] views = [AddView("left", panel, -50), AddView("right", panel, 50)];
        // In this raw string only doubled braces interpolate; single ones are Lua tables. The
        // count check runs the row's statement on the first call only, so a second view told does
        // not destroy again.
        Run(
            $$"""
            heard = {}
            function hear(what)
                heard[#heard + 1] = what
                if #heard == 1 then {{end}} end
            end
            QF.SetModelViewOnFirstUpdatedFinished(left, function() hear('left') end)
            QF.SetModelViewOnFirstUpdatedFinished(right, function() hear('right') end)
            """
        );

        Step(4);
        // A view is told once, and only while it stands.
        Assert.Equal(told, Eval("table.concat(heard, ' ')"));
        Assert.Empty(TakeErrors());
        // The array still holds both references, so a true comparison with null here means the
        // engine object was destroyed, not that the variable was unset.
        Assert.All(views, view => Assert.True(view == null));
        Assert.DoesNotContain(ModelViewHelper.mListEnable.Concat(ModelViewHelper.mListDisable), view => view == null);
    }

    /// <summary>
    /// The plain global must end up as the view, which the ready function is set on, while the name
    /// with "Object" added reaches the game object that a row destroys.
    /// </summary>
    private ModelView AddView(string global, Component parent, float x)
    {
        UITexture screen = Add<UITexture>(global, parent, x: x);
        screen.SetDimensions(40, 40);
        ModelView view = screen.GameObject.AddComponent<ModelView>();
        view.SetModel(Props.AddQuad(Props.Paint(Color.Red), Vector3.Zero).GameObject, 0);
        view.dirty = true;
        SetGlobal(global, view);
        SetGlobal(global + "Object", screen.GameObject);
        return view;
    }
}
