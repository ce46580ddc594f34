namespace Ulvo.Scene;

/// <summary>Shows effects where the screen is touched.</summary>
public class MouseSceenEffect : ScriptComponent
{
    // TODO: load the effects and listen to touches.
    public static void Init() { }
}
