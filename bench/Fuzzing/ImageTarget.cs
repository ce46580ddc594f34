using System.Buffers.Binary;
using System.IO.Hashing;

namespace Ulvo.Bench.Fuzzing;

/// <summary>PNG and JPEG files, as the web and scripts hand them to textures.</summary>
internal static class ImageTarget
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static FuzzTarget Make(int inputs)
    {
        var picture = new Texture2D(5, 3);
        for (int x = 0; x < 5; x++)
        for (int y = 0; y < 3; y++)
            picture.SetPixel(x, y, new Color32((byte)(x * 50), (byte)(y * 80), 7, 200));
        var texture = new Texture2D(1, 1);
        // A plain picture packs small, so a size made larger asks for far more than its file can hold.
        var plain = new Texture2D(512, 512);
        plain.SetPixels([.. Enumerable.Repeat(new Color32(30, 60, 90, 255), 512 * 512)]);
        return new FuzzTarget(
            "image",
            inputs,
            [picture.EncodePng(), picture.EncodeJpeg(80), plain.EncodePng()],
            bytes => texture.LoadImage(bytes),
            [],
            ResealPng,
            length => (long)length * ImageFiles.MostTexelBytesPerFileByte
        );
    }

    /// <summary>Writes the checksum of every whole chunk of what still begins as a PNG file.</summary>
    private static byte[] ResealPng(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith(PngSignature))
            return bytes;
        byte[] sealedBytes = [.. bytes];
        for (int at = PngSignature.Length; at + 12 <= sealedBytes.Length; )
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(sealedBytes.AsSpan(at));
            if (length > sealedBytes.Length - at - 12)
                break;
            Span<byte> typeAndData = sealedBytes.AsSpan(at + 4, 4 + (int)length);
            BinaryPrimitives.WriteUInt32BigEndian(
                sealedBytes.AsSpan(at + 8 + (int)length),
                Crc32.HashToUInt32(typeAndData)
            );
            at += 12 + (int)length;
        }
        return sealedBytes;
    }
}
