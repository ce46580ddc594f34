using Tavrel;
using Tavrel.Glyphon;

namespace Ulvo.UI;

/// <summary>Sets the HTML package up to draw with the toolkit, once at start-up.</summary>
public static class GlyphonHTMLInit
{
    public static void Init()
    {
        HtEngine.RegisterLogger(new GlyphonLogger());
        HtEngine.RegisterDevice(new GlyphonDevice());
        HtEngine.LinkHoverColor = HtColor.Parse("#FF4444", HtColor.White);
        HtEngine.LinkPressedFactor = 0.5f;
    }
}
