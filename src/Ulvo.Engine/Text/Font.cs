using System.Text;

namespace MotrixEngine;

/// <summary>
/// A typeface whose glyphs are drawn into a texture on request. A character comes from the font's file, else from the
/// first of its families that has it, else from any font of the system.
/// </summary>
public sealed partial class Font : Asset
{
    /// <summary>The size in pixels that a size of 0 stands for.</summary>
    public const int DefaultSize = 16;

    /// <summary>Larger sizes are drawn at this one.</summary>
    public const int MaxSize = 500;

    [Authored]
    private byte[] _file = [];

    [Authored]
    private string[] _families = [];

    private GlyphRasterizer? _rasterizer;
    private Material? _material;

    /// <summary>The system's plain face.</summary>
    public static Font Default => field == null ? field = new Font { Name = "Default" } : field;

    /// <summary>Draws the glyphs in their vertex colours.</summary>
    public Material Material
    {
        get
        {
            if (_material == null)
                _material = new Material(BuiltInShaders.Text) { Name = $"{Name} Material", MainTexture = Texture };
            return _material;
        }
    }

    private GlyphRasterizer Rasterizer => _rasterizer ??= OpenFaces();

    /// <summary>The font of a TrueType or OpenType file. A damaged one is logged and gives null.</summary>
    public static Font? FromFile(byte[] file, string name = "")
    {
        var font = new Font { Name = name, _file = file };
        font._rasterizer = new GlyphRasterizer(file, []);
        if (font._rasterizer.HasOwnFace)
            return font;
        font.ReportDamage();
        DestroyImmediate(font);
        return null;
    }

    /// <summary>A font of installed families, in order of preference.</summary>
    public static Font FromSystem(params string[] families) =>
        new() { Name = families.FirstOrDefault(""), _families = families };

    /// <summary>Whether the character can be drawn, requested or not. Half of a surrogate pair never can.</summary>
    public bool HasCharacter(int codePoint) => Rasterizer.Has(codePoint);

    /// <summary>Pixels from the top of a line to its baseline.</summary>
    public int Ascent(int size) => Rasterizer.MeasureLine(Usable(size)).Ascent;

    /// <summary>Pixels from one baseline to the next.</summary>
    public int LineHeight(int size)
    {
        (int ascent, int descent) = Rasterizer.MeasureLine(Usable(size));
        return ascent + descent;
    }

    /// <summary>Puts the characters into the texture. <see cref="TextureRebuilt"/> may be raised before it returns.</summary>
    public void RequestCharacters(ReadOnlySpan<char> text, int size = 0, FontStyle style = FontStyle.Normal)
    {
        BeginRequest();
        bool fitted = true;
        while (!text.IsEmpty)
        {
            // Half of a surrogate pair alone reads as U+FFFD, as printing shows it.
            Rune.DecodeFromUtf16(text, out Rune rune, out int length);
            fitted &= Request(new GlyphKey(rune.Value, Usable(size), style));
            text = text[length..];
        }
        if (!fitted)
            MakeRoom();
    }

    /// <summary>False for a character that has not been requested at that size and style, or that no face has.</summary>
    public bool TryGetGlyph(int codePoint, int size, FontStyle style, out Glyph glyph)
    {
        bool found = _glyphs.TryGetValue(new GlyphKey(codePoint, Usable(size), style), out GlyphImage? image);
        glyph = found ? image!.Glyph : default;
        return found;
    }

    protected override void OnDestroy()
    {
        _rasterizer?.Dispose();
        _rasterizer = null;
        _glyphs.Clear();
        DestroyImmediate(_material);
        DestroyImmediate(_sheet?.Texture);
    }

    internal static int Usable(int size) => size <= 0 ? DefaultSize : Math.Min(size, MaxSize);

    private GlyphRasterizer OpenFaces()
    {
        var rasterizer = new GlyphRasterizer(_file, _families);
        if (_file.Length > 0 && !rasterizer.HasOwnFace)
            ReportDamage();
        return rasterizer;
    }

    private void ReportDamage() =>
        EngineLog.Error($"The font '{Name}' is damaged, or is no TrueType or OpenType file.");
}
