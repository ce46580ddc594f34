using Ulvo.World;

namespace Ulvo.Scene;

/// <summary>Draws the shadows of creatures.</summary>
public sealed class ShadowMgr : ScriptComponent
{
    // TODO: create the manager.
    public static void Startup() { }

    // TODO: give the creature a shadow.
    public static void CreateShadow(Creature entity) { }

    // TODO: free the creature's shadow.
    public static void RemoveShadow(Creature entity) { }

    // TODO: the manager, once it has started.
    public static ShadowMgr? instance { get; private set; }

    // TODO: the camera that draws the player for its shadow.
    public Camera? playerCamera;
}
