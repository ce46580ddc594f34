/*
 * Turns names relative to one root into files. JSON and pictures are first encoded in memory and
 * then go through Write, which creates missing folders and replaces an existing file. The instance
 * holds nothing but the root, so generators can share it as long as they write different names.
 */
using System.Text.Json;
using SkiaSharp;

namespace Ulvo.Sample.Art.Output;

/// <summary>The content folder that the generator fills.</summary>
internal sealed class ArtFolder(string root)
{
    public const string Meshes = "Assets/Art/Scene/_Mesh/";
    public const string Textures = "Assets/Art/Scene/_Texture/";

    private static readonly JsonSerializerOptions Readable = new() { WriteIndented = true };

    public void Write(string name, ReadOnlySpan<byte> content)
    {
        // A rooted name would make Path.Combine drop the root, so names must be relative.
        string path = Path.Combine(root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }

    public void WriteJson(string name, object value) =>
        Write(name, JsonSerializer.SerializeToUtf8Bytes(value, Readable));

    /// <param name="colorAt">Gets the middle of each pixel, from (0, 0) at the bottom left to (1, 1).</param>
    public void WritePicture(string name, int width, int height, Func<Vector2, Vector4> colorAt)
    {
        var pixels = new byte[width * height * 4];
        // Rows run on several threads, so colorAt must bear concurrent calls. Each row writes only
        // its own bytes.
        Parallel.For(
            0,
            height,
            row =>
            {
                for (int column = 0; column < width; column++)
                {
                    // Row 0 is the top of the picture, hence the flip: with height 2, the rows ask
                    // for y 0.75 and 0.25.
                    Vector4 color = colorAt(new Vector2((column + 0.5f) / width, 1 - (row + 0.5f) / height));
                    for (int channel = 0; channel < 4; channel++)
                        pixels[(row * width + column) * 4 + channel] = (byte)(
                            Math.Clamp(color[channel], 0, 1) * 255 + 0.5f
                        );
                }
            }
        );
        using var image = SKImage.FromPixelCopy(
            new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul),
            pixels
        );
        WritePicture(name, image);
    }

    /// <summary>
    /// The image must have its pixels in memory, since PeekPixels copies nothing.
    /// </summary>
    public void WritePicture(string name, SKImage image)
    {
        using SKPixmap pixels = image.PeekPixels();
        using SKData png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, zLibLevel: 1))!;
        Write(name, png.AsSpan());
    }
}
