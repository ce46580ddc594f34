namespace Ulvo.Scene;

/// <summary>Draws the shadows of creatures.</summary>
public sealed class ShadowMgr : ScriptComponent
{
    // TODO: create the manager.
    public static void Startup() { }
}
