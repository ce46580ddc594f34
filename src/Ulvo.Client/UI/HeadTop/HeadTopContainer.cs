namespace Ulvo.UI;

/// <summary>Draws a group of plates.</summary>
public partial class HeadTopContainer : ScriptComponent
{
    // TODO: while on, the containers update only through DoManualLateUpdate.
    public static void SetCallManualUpdate(bool on) { }

    // TODO: update all containers.
    public static void DoManualLateUpdate() { }
}
