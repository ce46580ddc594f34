/*
 * Draws its image, tinted by Color, into the chunk's rectangle, and draws nothing while it has no
 * image.
 */
namespace Tavrel;

public sealed class HtImageChunk : HtChunk
{
    public HtImage? Image;
    public HtColor Color = HtColor.White;

    public override void Draw(string? link, object? userData) => Image?.Draw(Id, Key, Rect, Color, link, userData);

    public override void Clear()
    {
        base.Clear();
        (Image, Color) = (null, HtColor.White);
    }
}
