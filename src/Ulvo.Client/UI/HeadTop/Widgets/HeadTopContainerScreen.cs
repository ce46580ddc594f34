namespace Ulvo.UI;

/// <summary>The size of the screen as the head-top containers see it, read again whenever the window is resized.</summary>
public static class HeadTopContainerScreen
{
    public static Vector2 GetScreenSize() => GlyphonTools.screenSize;
}
