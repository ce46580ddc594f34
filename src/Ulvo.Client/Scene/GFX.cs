namespace Ulvo.Scene;

/// <summary>Keeps an effect within the distance and count budgets.</summary>
public partial class GFX : ScriptComponent
{
    public static bool HideIrrelGFX;

    // TODO: when false, the distance limits do not apply.
    public bool needDist = true;

    // TODO: when true, hide every part on being enabled.
    public bool onEnableFunc;

    // TODO: find the lowest base frame rate of gfx_layer.
    public static void DoLink() { }

    // TODO: show the parts that the distance allows.
    public void ProcessWithDist() { }

    // TODO: hide every part.
    public void HideSubObjects() { }
}
