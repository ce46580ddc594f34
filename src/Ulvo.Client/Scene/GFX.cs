namespace Ulvo.Scene;

/// <summary>Keeps an effect within the distance and count budgets.</summary>
public partial class GFX : ScriptComponent
{
    // TODO: find the lowest base frame rate of gfx_layer.
    public static void DoLink() { }

    // TODO: show the parts that the distance allows.
    public void ProcessWithDist() { }
}
