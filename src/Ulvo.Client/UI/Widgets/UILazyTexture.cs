namespace Ulvo.UI;

/// <summary>A widget that loads its texture by name when it is first drawn.</summary>
public class UILazyTexture : UIBasicTexture
{
    // TODO: the asset name of the texture.
    public string? uri { get; set; }

    // TODO: the texture, once it is loaded.
    public override Texture? GetTexture() => null;
}
