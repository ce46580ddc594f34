using System.Runtime.InteropServices;
using Ulvo.Native.Textures;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Writes a texture as a package holds it: a header of eight bytes, then its levels from the largest.</summary>
internal static class RawTexture
{
    public static byte[] Encode(Texture2D texture, TextureRule rule)
    {
        using var stream = new MemoryStream();
        var writer = new BinaryWriter(stream);
        writer.Write((ushort)texture.Width);
        writer.Write((ushort)texture.Height);
        writer.Write((byte)(rule.Compress ? TextureFormat.ETC2_RGBA8 : TextureFormat.RGBA32));
        writer.Write((byte)texture.MipCount);
        writer.Write((byte)texture.Filter);
        writer.Write((byte)texture.Wrap);

        (Color32[] pixels, int width, int height) = (texture.GetPixels(), texture.Width, texture.Height);
        for (int level = 0; level < texture.MipCount; level++)
        {
            ReadOnlySpan<byte> texels = MemoryMarshal.AsBytes(pixels.AsSpan());
            writer.Write(rule.Compress ? Etc2.Encode(texels, width, height) : texels);
            (pixels, width, height) = Halve(pixels, width, height);
        }
        return stream.ToArray();
    }

    private static (Color32[], int, int) Halve(Color32[] pixels, int width, int height)
    {
        (int halfWidth, int halfHeight) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1));
        var half = new Color32[halfWidth * halfHeight];
        for (int i = 0; i < half.Length; i++)
        {
            (int x, int y) = (i % halfWidth * 2, i / halfWidth * 2);
            half[i] = (At(x, y) + At(x + 1, y) + At(x, y + 1) + At(x + 1, y + 1)) / 4;
        }
        return (half, halfWidth, halfHeight);

        Color At(int x, int y) => pixels[Math.Min(y, height - 1) * width + Math.Min(x, width - 1)];
    }
}
