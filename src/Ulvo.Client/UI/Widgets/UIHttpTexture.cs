namespace Ulvo.UI;

/// <summary>A widget that fetches its picture by address.</summary>
public class UIHttpTexture : UIBasicTexture
{
    // TODO: fetch the picture from this address; null forgets it.
    public string? uri { get; set; }

    // TODO: the picture, once it has arrived.
    public override Texture? GetTexture() => null;
}
