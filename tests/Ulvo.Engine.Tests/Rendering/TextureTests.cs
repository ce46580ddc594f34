/*
 * Checks textures as they pass through image files, raw bytes, mip levels and the pool of render
 * textures. Most tests write a small texture, read it back and compare texels; others feed damaged
 * or short data and expect a refusal that leaves the texture as it was. The pool test also depends
 * on time, which it moves on by stepping the engine.
 */
using SkiaSharp;

namespace MotrixEngine.Tests;

public sealed class TextureTests : EngineTest
{
    [Fact]
    public void A_PNG_keeps_every_texel_and_begins_with_the_top_row()
    {
        var texture = new Texture2D(2, 2);
        // Texels run from the bottom row up: blue is third, so it begins the upper row and must be
        // at (0, 0) in the decoded picture, whose rows run down. The half-transparent texel shows
        // that alpha does not alter the stored colour.
        texture.SetPixels([Color.Red, new Color32(10, 20, 30, 40), Color.Blue, Color.Green]);
        byte[] file = texture.EncodePng();

        using SKBitmap picture = SKBitmap.Decode(file);
        Assert.Equal(SKColors.Blue, picture.GetPixel(0, 0));
        Assert.Equal(texture.GetPixels(), Texture2D.FromImage(file)!.GetPixels());
    }

    [Fact]
    public void A_JPEG_comes_back_close_and_a_damaged_file_changes_nothing()
    {
        Texture2D texture = Texture2D.FromImage(Texture2D.Solid(new Color32(200, 100, 50)).EncodeJpeg(95))!;
        byte[] png = new Texture2D(64, 64).EncodePng();

        // Half a PNG, a bare GIF signature and no bytes at all. The chain goes on only while each
        // load returns false, so all three have run when the assertion holds. A width of 1
        // afterwards shows that the 64 by 64 header was not applied.
        Assert.False(
            texture.LoadImage(png.AsSpan(0, png.Length / 2)) || texture.LoadImage("GIF8"u8) || texture.LoadImage([])
        );
        Assert.Equal(1, texture.Width);
        Assert.InRange(texture.GetPixel(0, 0).r, 195, 205);
    }

    [Fact]
    public void A_file_that_claims_more_texels_than_its_bytes_can_fill_is_refused_before_they_are_made()
    {
        // 127 bytes that claim a picture of 7680 by 512.
        byte[] claims = Convert.FromHexString(
            "89504E470D0A1A0A0000000D4948445200001E00000002000806000000509482F60000000473424954080808087C086488000008"
                + "6349444154789CEDD63101C02000C0B03121284109FE7D3017E368A2A067C75CFB3C0040CA7B3B00005CFB3C0040CA7B3B00"
                + "005CFB3C0040CA7B3B00005CFB3C0040CA7B3B0000F89F0100"
        );
        // The counterpart to the refused file: one flat colour packs very small too, yet it is a
        // whole picture and must load.
        var plain = new Texture2D(512, 512);
        plain.SetPixels([.. Enumerable.Repeat(new Color32(30, 60, 90, 255), 512 * 512)]);
        var texture = new Texture2D(1, 1);

        // At 4 bytes a texel the claimed picture would take 15,728,640 bytes. The limit of 1 MiB
        // is far below that, so the refusal has to come before the texel array is made. Only
        // managed memory of this thread is counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(texture.LoadImage(claims));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.True(texture.LoadImage(plain.EncodePng()));
        Assert.Equal(512, texture.Width);
    }

    /// <summary>
    /// A 4 by 4 RGBA32 texture has levels of 64, 16 and 4 bytes, 84 in all: 64 and 92 pass, 83 does
    /// not. ETC2 stores blocks of 16 bytes, and even the smallest level takes a whole one, so all
    /// three need 48; 16 alone is refused there.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.RGBA32, false, 63, false)]
    [InlineData(TextureFormat.RGBA32, true, 64, true)]
    [InlineData(TextureFormat.RGBA32, true, 83, false)]
    [InlineData(TextureFormat.RGBA32, true, 92, true)]
    [InlineData(TextureFormat.ETC2_RGBA8, true, 16, false)]
    [InlineData(TextureFormat.ETC2_RGBA8, true, 48, true)]
    public void Raw_data_must_hold_the_first_level_or_all(TextureFormat format, bool mips, int bytes, bool accepted)
    {
        Assert.Equal(accepted, new Texture2D(4, 4, format, mips).LoadRawData(new byte[bytes]));
        Assert.Equal(accepted ? 0 : 1, Log.TakeErrors().Length);
    }

    [Fact]
    public void Filled_levels_average_their_squares_and_are_kept_when_stored()
    {
        var texture = new Texture2D(4, 2, mips: true);
        texture.SetPixels([
            new Color32(0, 0, 0, 255),
            new Color32(4, 8, 0, 255),
            new Color32(100, 0, 0, 0),
            new Color32(100, 0, 0, 0),
            new Color32(8, 0, 0, 255),
            new Color32(0, 0, 12, 255),
            new Color32(100, 0, 0, 0),
            new Color32(100, 0, 0, 4),
        ]);

        Assert.True(texture.FillMips());
        // The squares are blocks of two by two texels, and the mean is a plain one: red on the
        // left is (0 + 4 + 8 + 0) / 4 = 3. The last level averages 3 and 100 to 51.5, stored as
        // 52, so colour is not weighted by alpha. The slice skips the 32 bytes of the first level.
        Assert.Equal([3, 2, 3, 255, 100, 0, 0, 1, 52, 1, 2, 128], texture.RawData[(4 * 2 * 4)..].ToArray());
        var copy = new Texture2D(4, 2, mips: true);
        Assert.True(copy.LoadRawData(texture.RawData));
        Assert.Equal(texture.RawData.ToArray(), copy.RawData.ToArray());
        Assert.False(new Texture2D(4, 4, TextureFormat.RGB24, mips: true).FillMips());
        Assert.False(new Texture2D(4, 4).FillMips());
    }

    /// <summary>
    /// The second Return must not put the texture into the pool twice, or the later rents would
    /// hand it to two users. A different depth never matches it. Two seconds destroy it only when
    /// it lies idle, not while it is lent.
    /// </summary>
    [Fact]
    public void A_returned_texture_is_lent_to_one_user_at_a_time_and_destroyed_when_idle()
    {
        RenderTexture first = RenderTexture.Rent(8, 8);
        RenderTexture.Return(first);
        RenderTexture.Return(first);

        Assert.NotSame(first, RenderTexture.Rent(8, 8, 24));
        Assert.Same(first, RenderTexture.Rent(8, 8));
        Assert.NotSame(first, RenderTexture.Rent(8, 8));
        StepSeconds(2);
        Assert.False(first.IsDestroyed);
        RenderTexture.Return(first);
        StepSeconds(2);
        Assert.True(first.IsDestroyed);
    }
}
