namespace Ulvo.UI;

/// <summary>A sprite that a bitmap font draws in place of a sequence of characters, such as a face for ":)".</summary>
[Authored]
public sealed class BMSymbol
{
    public string sequence = "";
    public string spriteName = "";

    private UISpriteData? _sprite;

    public int length => sequence.Length;

    // The measures are known once Validate has succeeded.
    public int offsetX => _sprite?.paddingLeft ?? 0;

    public int offsetY => _sprite?.paddingTop ?? 0;

    public int width => _sprite?.width ?? 0;

    public int height => _sprite?.height ?? 0;

    public int advance => _sprite?.PaddedWidth ?? 0;

    public Rect uvRect { get; private set; }

    public void MarkAsChanged() => _sprite = null;

    /// <summary>Looks the sprite up; false when the atlas cannot show it.</summary>
    public bool Validate(UIAtlas? atlas)
    {
        if (
            _sprite is null
            && atlas != null
            && atlas.GetSprite(spriteName) is { } sprite
            && atlas.texture is { } texture
        )
            (_sprite, uvRect) = (sprite, sprite.TexCoordsIn(texture).Outer);
        return _sprite is not null && atlas != null;
    }
}
