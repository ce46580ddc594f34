namespace Ulvo.UI;

/// <summary>The replacement characters of the art fonts.</summary>
public static class FontMap
{
    // TODO: build the maps from font_map.
    public static void Load() { }
}
