namespace Ulvo.Scene;

/// <summary>The camera that follows the player.</summary>
public partial class ThirdPersonCamera : ScriptComponent
{
    // TODO: the one that started last.
    public static ThirdPersonCamera? mCamera => null;
}
