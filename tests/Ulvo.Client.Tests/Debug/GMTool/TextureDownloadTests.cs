/*
 * Fetches a texture over the tool link as PNG data, decodes it and compares it pixel by pixel with
 * the source; a render target asked for in the same way must bring no frame.
 */
namespace Ulvo.Client.Tests.Debug.GMTool;

/// <summary>The texture is read back through a render target, so the pixels are checked with a real device.</summary>
public sealed class TextureDownloadTests() : GmToolTest(options => DrawingTest.WithWindow(options, 32, 32))
{
    [Fact]
    public void A_texture_comes_back_as_a_png_with_the_same_pixels()
    {
        var texture = new Texture2D(5, 3) { Name = "checker", Filter = TextureFilter.Point };
        for (int y = 0; y < 3; y++)
        {
            // Red grows with x, green with y, and blue marks the diagonal, so a flipped or
            // transposed image would not match. The largest values, 4 * 50 and 2 * 100, still fit
            // a byte.
            for (int x = 0; x < 5; x++)
                texture.SetPixel(x, y, new Color32((byte)(x * 50), (byte)(y * 100), (byte)(x == y ? 255 : 0), 255));
        }
        var target = new RenderTexture(4, 4) { Name = "target" };

        GmToolPeer.Frame reply = Ask("save_asset", null, ("event", "get_asset"), ("id", $"{texture.InstanceId}"));
        Tell(null, ("event", "get_asset"), ("id", $"{target.InstanceId}"));

        Assert.Equal(("checker", "Texture2D", $"{texture.InstanceId}"), (reply["name"], reply["type"], reply["id"]));
        Texture2D png = Texture2D.FromImage(reply.Data)!;
        Assert.Equal((5, 3), (png.Width, png.Height));
        Assert.Equal(texture.GetPixels(), png.GetPixels());
        Assert.Single(Tool.Events("save_asset"));
    }
}
