using Ulvo.UI;

namespace Ulvo.Debug;

/// <summary>Keeps a model shown in a model view, turned to face the viewer, for trying the widget in a scene.</summary>
public sealed class TestModelView : ScriptComponent
{
    private const float FacingAngle = -180;

    public ModelView? c_Model_View;
    public GameObject? Model;
    public Transform? parent;

    protected override void Start()
    {
        if (c_Model_View != null)
            c_Model_View.SetModel(Model, FacingAngle, parent);
    }

    protected override void Update()
    {
        if (c_Model_View != null && c_Model_View.model_go != Model)
            c_Model_View.SetModel(Model, FacingAngle);
    }
}
