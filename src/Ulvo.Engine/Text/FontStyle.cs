namespace MotrixEngine;

/// <summary>The weight and slant of glyphs. Both are derived from the regular face.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = 3,
}
