namespace Ulvo.Scene;

// TODO: the camera that flies where it is steered.
public partial class FreeCamera : ScriptComponent;
