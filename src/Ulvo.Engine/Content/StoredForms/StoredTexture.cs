/*
 * Stores a 2D texture as its settings and texel bytes, and checks that these agree before it makes
 * the texture again.
 */
namespace MotrixEngine;

internal sealed class StoredTexture : StoredForm
{
    public int Width;
    public int Height;
    public TextureFormat Format;
    public bool HasMips;
    public TextureFilter Filter;
    public TextureWrap Wrap;
    /// <summary>
    /// After Capture this may be the texture's own array, so it must not be changed.
    /// </summary>
    public byte[] Texels = [];

    public override StoredForm Capture(Asset asset)
    {
        var texture = (Texture2D)asset;
        (Width, Height, Format, HasMips) = (texture.Width, texture.Height, texture.Format, texture.HasMips);
        // The texels are only written out, so they need no copy of their own, which a large texture could not spare.
        (Filter, Wrap, Texels) = (texture.Filter, texture.Wrap, texture.StoredTexels);
        return this;
    }

    public override Asset Restore()
    {
        // Size and format are checked first, so ByteCount is asked only about valid ones. Too few
        // bytes are refused, while extra ones pass this check.
        if (
            !Texture.IsValidSize(Width, Height)
            || !Enum.IsDefined(Format)
            || Texels.Length < Format.ByteCount(Width, Height)
        )
            throw new InvalidDataException("Its texels do not match its size and format.");
        var texture = new Texture2D(Width, Height, Format, HasMips) { Filter = Filter, Wrap = Wrap };
        texture.LoadRawData(Texels);
        return texture;
    }
}
