namespace Ulvo.UI;

/// <summary>A widget that fetches its picture by address.</summary>
public class UIHttpTexture : UIBasicTexture
{
    // TODO: fetch the picture from this address; null forgets it.
    public string? uri { get; set; }

    // TODO: fetch "file:///" and this path of the device; an empty text clears the picture.
    public string? uri_own { get; set; }

    // TODO: the picture, once it has arrived.
    public override Texture? GetTexture() => null;

    // TODO: start a fetch that has failed again; in any other state do nothing.
    public void Retry() { }
}
