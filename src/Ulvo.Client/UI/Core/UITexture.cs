namespace Ulvo.UI;

/// <summary>A widget that draws a texture.</summary>
public class UITexture : ScriptComponent
{
    // TODO: inherit these from the widget, and draw with them.
    public Texture? mainTexture { get; set; }
    public Material? material { get; set; }
}
