namespace Ulvo.UI;

/// <summary>Shows models inside the UI.</summary>
public partial class ModelViewHelper : ScriptComponent
{
    // TODO: the transform of the camera that draws the models.
    public static Transform? view_camera_trans => null;
}
