/*
 * Checks that TestModelView puts its model into a ModelView, turned to face the viewer, and puts
 * it back when another model takes its place. The constructor prepares the render setting asset, a
 * 40 by 40 screen with the view, the model and a possible parent. AddTest then attaches the
 * component under test, and the steps that follow let it act before object state and drawn pixels
 * are checked.
 */
using Ulvo.Debug;
using Ulvo.Scene;
using Ulvo.UI;

namespace Ulvo.Client.Tests.Debug;

/// <summary>
/// The model is a red square that faces away from the viewer, as a creature does before it is turned; it shows only
/// once the test has turned it round.
/// </summary>
public sealed class TestModelViewTests : UITest
{
    private readonly ModelView _view;
    private readonly GameObject _model;
    private readonly Transform _stand;

    public TestModelViewTests()
        : base(draws: true)
    {
        GameObject setting = GameObject.CreateTemplate("ui_rendersetting");
        setting.AddComponent<SceneRenderSetting1>();
        PutAssets([.. UIShaders(), ("GUI/ui_cmn/ui_rendersetting", setting)]);
        UITexture screen = Add<UITexture>();
        screen.SetDimensions(40, 40);
        _view = screen.GameObject.AddComponent<ModelView>();
        _view.dirty = true;
        (_model, _stand) = (new GameObject("creature"), new GameObject("stand").Transform);
        Transform body = Props.AddQuad(Props.Paint(Color.Red), Vector3.Zero).Transform;
        body.SetParent(_model.Transform, keepWorldPose: false);
        // The half turn makes the quad face away, so red can only be seen after the model has been
        // turned by another 180 degrees.
        body.LocalRotation = Quaternion.Euler(0, 180, 0);
    }

    [Fact]
    public void At_start_the_model_is_shown_turned_round_under_the_given_parent()
    {
        AddTest(_stand);
        Step();

        Assert.Same(_model, _view.model_go);
        Assert.Same(_stand, _model.Transform.Parent);
        // Forward has to map to its opposite; the small tolerance absorbs rounding in the
        // rotation.
        Assert.True(Vector3.Distance(_model.Transform.LocalRotation * Vector3.Forward, -Vector3.Forward) < 1e-4);
        Step();
        AssertPixel(Red, 0, 0);
    }

    [Fact]
    public void Another_model_in_the_view_is_replaced_by_the_tests_one_without_a_parent()
    {
        AddTest(_stand);
        Step();
        GameObject other = Props.AddQuad(Props.Paint(Color.Green), Vector3.Zero).GameObject;
        _view.SetModel(other, 0);
        _view.dirty = true;

        Step(2);

        Assert.Same(_model, _view.model_go);
        // The stand given to AddTest counts only at the start: after the replacement the model
        // hangs under the view's own transform.
        Assert.Same(_view.Transform, _model.Transform.Parent);
        AssertPixel(Red, 0, 0);
    }

    private void AddTest(Transform? parent)
    {
        TestModelView test = new GameObject("test").AddComponent<TestModelView>();
        (test.c_Model_View, test.Model, test.parent) = (_view, _model, parent);
    }
}
