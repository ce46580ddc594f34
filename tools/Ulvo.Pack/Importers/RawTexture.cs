using Ulvo.Native.Textures;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Writes a texture as a package holds it: a header of eight bytes, then its levels from the largest.</summary>
internal static class RawTexture
{
    public const int HeaderSize = 8;

    /// <summary>The texture's own levels, which the importer made, written once into a buffer of the size they need.</summary>
    public static byte[] Encode(Texture2D texture, TextureRule rule)
    {
        if (texture.Format != TextureFormat.RGBA32)
            throw new ArgumentException($"A packed texture is RGBA32, not {texture.Format}.", nameof(texture));
        if (texture.RawData.Length < texture.ByteSize)
            texture.FillMips();
        TextureFormat stored = rule.Compress ? TextureFormat.ETC2_RGBA8 : TextureFormat.RGBA32;
        byte[] encoded = new byte[HeaderSize + stored.ByteCount(texture.Width, texture.Height, texture.MipCount)];
        var writer = new BinaryWriter(new MemoryStream(encoded));
        writer.Write((ushort)texture.Width);
        writer.Write((ushort)texture.Height);
        writer.Write((byte)stored);
        writer.Write((byte)texture.MipCount);
        writer.Write((byte)texture.Filter);
        writer.Write((byte)texture.Wrap);

        (int width, int height, int start) = (texture.Width, texture.Height, 0);
        for (int level = 0; level < texture.MipCount; level++)
        {
            int size = TextureFormat.RGBA32.ByteCount(width, height);
            ReadOnlySpan<byte> texels = texture.RawData.Slice(start, size);
            writer.Write(rule.Compress ? Etc2.Encode(texels, width, height) : texels);
            (width, height, start) = (Math.Max(width / 2, 1), Math.Max(height / 2, 1), start + size);
        }
        return encoded;
    }
}
