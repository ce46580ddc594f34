namespace Ulvo.UI;

/// <summary>A widget that loads its texture by name when it is first drawn.</summary>
public class UILazyTexture : ScriptComponent
{
    // TODO: inherit this from the widget, and draw with it.
    public Material? material { get; set; }
}
