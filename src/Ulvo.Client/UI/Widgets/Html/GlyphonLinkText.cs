namespace Ulvo.UI;

/// <summary>The link of an object that an HTML widget made clickable.</summary>
public sealed class GlyphonLinkText : ScriptComponent
{
    public string linkText = "";
}
