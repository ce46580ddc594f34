/*
 * Shows a sprite, a sprite animation or the current time as one picture in a line of text. The
 * constructor splits the source into atlas and sprite, the layout asks Width and Height for the
 * room to keep, and Draw adds the object under the Transform given as user data. The clock takes
 * none of that path: it passes its text to a font's Draw.
 */
using Ulvo.UI;

namespace Tavrel.Glyphon;

/// <summary>A picture of the dialect: "ATLAS/SPRITE" from a toolkit atlas, animated when a rate is given, or "#time", a clock.</summary>
public sealed class GlyphonImage : HtImage
{
    public readonly bool isTime;
    public readonly HtFont? timeFont;
    public readonly UIAtlas? uiAtlas;
    /// <summary>
    /// The exact sprite name for a still picture, but a name prefix for an animated one.
    /// </summary>
    public readonly string spriteName = "";
    public readonly bool isAnim;
    public readonly int FPS;

    public GlyphonImage(string source, int fps)
    {
        FPS = fps;
        if (string.Equals(source, "#time", StringComparison.OrdinalIgnoreCase))
        {
            isTime = true;
            // With no device registered this stays null, and the clock takes its room but draws
            // nothing.
            timeFont = HtEngine.Device?.LoadFont("code", 16, false, false, 0, 0);
            return;
        }
        // The last slash divides, so "ui/icons/star" is sprite "star" in atlas "ui/icons". Without
        // a slash the whole source is the sprite name and the atlas path is empty.
        int slash = source.LastIndexOf('/');
        string atlasPath = slash < 0 ? "" : source[..slash];
        spriteName = source[(slash + 1)..];
        // A rate of 0 still counts as animated. The layout passes -1 when the tag has no fps.
        isAnim = fps >= 0;
        uiAtlas = GlyphonDevice.LoadAtlas("GUI/res/Atlas/" + atlasPath);
        if (uiAtlas == null)
            EngineLog.Error("Could not load html image atlas from GUI/res/Atlas/" + atlasPath);
    }

    /// <summary>Its atlas has been destroyed since, so it must be made again.</summary>
    public bool IsStale => uiAtlas is not null && uiAtlas == null;

    public override int Width => isTime ? 120 : SpriteSize(sprite => sprite.width);

    public override int Height => isTime ? 20 : SpriteSize(sprite => sprite.height);

    public override void Draw(string id, string? key, HtRect rect, HtColor color, string? link, object? userData)
    {
        if (isTime)
        {
            DateTime now = Clock.Now;
            // Padded to fixed places, so five past nine and 3.007 seconds reads 09:05:03.007.
            string time = string.Format(
                "{0:D2}:{1:D2}:{2:D2}.{3:D3}",
                now.Hour,
                now.Minute,
                now.Second,
                now.Millisecond
            );
            timeFont?.Draw("time", key, rect, color, time, false, HtTextEffect.None, default, 0, link, userData);
            return;
        }
        if (uiAtlas == null)
            return;
        if (userData is not Transform parent || parent == null)
        {
            HtEngine.Log(HtLogLevel.Error, "Can't draw without root.");
            return;
        }
        // Placed at z -1, where labels are placed at 0.
        GameObject target = GlyphonObjects.Create(parent, id.Length == 0 ? "image" : id, rect, -1);
        UISprite sprite = target.AddComponent<UISprite>();
        (sprite.pivot, sprite.atlas, sprite.color) = (UIWidget.Pivot.Center, uiAtlas, GlyphonObjects.ToColor(color));
        (sprite.type, sprite.depth) = (UIBasicSprite.Type.Simple, GlyphonHTML.currentDepth);
        if (isAnim)
        {
            UISpriteAnimation animation = target.AddComponent<UISpriteAnimation>();
            (animation.framesPerSecond, animation.loop, animation.snap) = (FPS, true, false);
            // The animation picks its frames by this prefix, so no single sprite name is set here.
            animation.namePrefix = spriteName;
            animation.ResetToBeginning();
        }
        else
        {
            sprite.spriteName = spriteName;
            sprite.MakePixelPerfect();
        }
        // Set after MakePixelPerfect so that the laid out size wins over the sprite's own, and
        // before Finish, which sizes the click area from the widget.
        sprite.SetDimensions(Math.Max(rect.Width, 1), Math.Max(rect.Height, 1));
        GlyphonObjects.Finish(target, sprite, key, link);
    }

    /// <summary>
    /// A missing atlas or sprite counts as 1 by 1, so layout goes on. For an animation the first
    /// sprite in the list with the prefix gives the size for all its frames.
    /// </summary>
    private int SpriteSize(Func<UISpriteData, int> size)
    {
        if (uiAtlas == null)
            return 1;
        UISpriteData? found = isAnim
            ? uiAtlas.spriteList.Find(sprite => sprite.name.StartsWith(spriteName, StringComparison.Ordinal))
            : uiAtlas.GetSprite(spriteName);
        return found is null ? 1 : Math.Max(size(found), 1);
    }
}
