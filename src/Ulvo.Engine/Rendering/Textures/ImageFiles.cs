using System.Runtime.InteropServices;
using SkiaSharp;

namespace MotrixEngine;

/// <summary>PNG and JPEG files to and from RGBA texels. Files begin with the top row and textures with the bottom one.</summary>
internal static unsafe class ImageFiles
{
    /// <summary>
    /// More texel bytes than a file byte can stand for: deflate packs at most about a thousand to one, and one bit of a
    /// two-colour picture becomes four bytes.
    /// </summary>
    public const int MostTexelBytesPerFileByte = 1 << 16;

    /// <summary>The texels of a file, or null when it is none or claims a size that its bytes cannot fill.</summary>
    public static (int Width, int Height, byte[] Texels)? Decode(ReadOnlySpan<byte> file)
    {
        if (file.IsEmpty)
            return null;
        using SKData data = SKData.CreateCopy(file);
        using SKCodec? codec = SKCodec.Create(data);
        if (
            codec is not { EncodedFormat: SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg, Info: var size }
            || !Texture.IsValidSize(size.Width, size.Height)
        )
            return null;

        SKImageInfo layout = Layout(size.Width, size.Height);
        if (layout.BytesSize64 > (long)file.Length * MostTexelBytesPerFileByte)
            return null;
        byte[] texels = new byte[layout.BytesSize];
        fixed (byte* first = texels)
        {
            if (codec.GetPixels(layout, (nint)first) != SKCodecResult.Success)
                return null;
        }
        FlipRows(MemoryMarshal.Cast<byte, Color32>(texels.AsSpan()), size.Width);
        return (size.Width, size.Height, texels);
    }

    public static byte[] EncodePng(int width, int height, Color32[] pixels) =>
        Encode(width, height, pixels, SKEncodedImageFormat.Png, 100);

    public static byte[] EncodeJpeg(int width, int height, Color32[] pixels, int quality) =>
        Encode(width, height, pixels, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    public static void FlipRows(Span<Color32> pixels, int width)
    {
        pixels.Reverse();
        for (int first = 0; first < pixels.Length; first += width)
            pixels.Slice(first, width).Reverse();
    }

    private static byte[] Encode(int width, int height, Color32[] pixels, SKEncodedImageFormat format, int quality)
    {
        FlipRows(pixels, width);
        fixed (Color32* first = pixels)
        {
            using var picture = new SKPixmap(Layout(width, height), (nint)first);
            using SKData file = picture.Encode(format, quality) ?? throw new IOException($"{format} encoding failed.");
            return file.ToArray();
        }
    }

    private static SKImageInfo Layout(int width, int height) =>
        new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
}
