using Ulvo.UI;

namespace Tavrel.Glyphon;

/// <summary>Makes the dialect's fonts and images from the toolkit's, keeps them for the run, and fills rectangles.</summary>
public sealed class GlyphonDevice : HtDevice
{
    public const string FillAtlas = "GUI/res/Atlas/chat/chat_set";
    public const string FillSprite = "liaotian_113";

    public readonly Dictionary<string, GlyphonFont> fonts = [];
    public readonly Dictionary<string, GlyphonImage> images = [];

    private UIAtlas? _fillAtlas;

    /// <summary>
    /// The face "default" stands for the font of the widget being compiled, so its key names that font too: otherwise the
    /// first widget's default would serve every other.
    /// </summary>
    public override HtFont LoadFont(string face, int size, bool bold, bool italic, int spacingX, int spacingY)
    {
        string key = string.Format(
            "{0}{1}{2}{3}sx{4}sy{5}",
            face,
            size,
            bold ? "b" : "",
            italic ? "i" : "",
            spacingX,
            spacingY
        );
        if (face == HtEngine.DefaultFontFace)
            key += "@" + DefaultFontId();
        if (!fonts.TryGetValue(key, out GlyphonFont? font) || font.IsStale)
            fonts[key] = font = new GlyphonFont(face, size, bold, italic, spacingX, spacingY);
        return font;
    }

    public override HtImage LoadImage(string source, int fps)
    {
        if (!images.TryGetValue(source, out GlyphonImage? image) || image.IsStale)
            images[source] = image = new GlyphonImage(source, fps);
        return image;
    }

    public override void FillRect(HtRect rect, HtColor color, object? userData)
    {
        if (userData is not Transform parent || parent == null)
        {
            HtEngine.Log(HtLogLevel.Error, "Can't draw without root.");
            return;
        }
        GameObject target = GlyphonObjects.Create(parent, "fill", rect, 0);
        target.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        UISprite sprite = target.AddComponent<UISprite>();
        if (_fillAtlas == null)
            _fillAtlas = LoadAtlas(FillAtlas);
        (sprite.pivot, sprite.atlas, sprite.spriteName) = (UIWidget.Pivot.Center, _fillAtlas, FillSprite);
        (sprite.color, sprite.type) = (GlyphonObjects.ToColor(color), UIBasicSprite.Type.Sliced);
        sprite.SetDimensions(Math.Max(rect.Width, 1), Math.Max(rect.Height, 1));
        sprite.depth = GlyphonHTML.currentDepth;
    }

    /// <summary>The atlas of a template among the built-in resources, or null.</summary>
    internal static UIAtlas? LoadAtlas(string path) =>
        BuiltInResources.Load(path) switch
        {
            GameObject template => template.GetComponent<UIAtlas>(),
            UIAtlas atlas => atlas,
            _ => null,
        };

    private static string DefaultFontId() =>
        GlyphonHTML.currentGlyphonFont != null ? "g" + GlyphonHTML.currentGlyphonFont.InstanceId
        : GlyphonHTML.currentTTFFont != null ? "t" + GlyphonHTML.currentTTFFont.InstanceId
        : "";
}
