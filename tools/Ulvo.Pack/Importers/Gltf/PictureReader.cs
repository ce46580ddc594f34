using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SkiaSharp;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>Makes the engine's texture of a glTF texture: from the first of its pictures that can be read, as its sampler says.</summary>
internal static class PictureReader
{
    /// <summary>How the texture is sampled: the engine has one filter and one wrap for both directions.</summary>
    public readonly record struct Sampling(TextureFilter Filter, TextureWrap Wrap, bool Mips);

    /// <summary>The picture that the engine is to take: the texture's own, else the fallback that an extension left beside it.</summary>
    /// <exception cref="ContentException">Neither is PNG, JPEG or WebP.</exception>
    public static Image Choose(SharpGLTF.Schema2.Texture texture, SourceFile file)
    {
        Image[] pictures = [.. new[] { texture.PrimaryImage, texture.FallbackImage }.OfType<Image>().Distinct()];
        return pictures.FirstOrDefault(picture => IsReadable(picture.Content))
            ?? throw file.Mistake(
                pictures is [Image first, ..]
                    ? $"its base-colour picture {Label(first)} is {FormatOf(first.Content)}, which the engine cannot"
                        + " read; save it as PNG, JPEG or WebP, or give the texture a PNG fallback"
                    : "a texture of its base colour has no picture"
            );
    }

    public static Sampling SamplingOf(TextureSampler? sampler) =>
        sampler is null
            ? new(TextureFilter.Bilinear, TextureWrap.Repeat, Mips: true)
            : new(
                sampler.MagFilter == TextureInterpolationFilter.NEAREST ? TextureFilter.Point
                    : sampler.MinFilter
                        is TextureMipMapFilter.LINEAR_MIPMAP_LINEAR
                            or TextureMipMapFilter.NEAREST_MIPMAP_LINEAR
                        ? TextureFilter.Trilinear
                    : TextureFilter.Bilinear,
                // A direction that repeats would show the wrong part of the picture if it were clamped.
                sampler.WrapS == TextureWrapMode.CLAMP_TO_EDGE
                && sampler.WrapT == TextureWrapMode.CLAMP_TO_EDGE
                    ? TextureWrap.Clamp
                    : TextureWrap.Repeat,
                Mips: sampler.MinFilter is not (TextureMipMapFilter.NEAREST or TextureMipMapFilter.LINEAR)
            );

    /// <exception cref="ContentException">The picture is damaged, or larger than a texture may be.</exception>
    public static Texture2D Read(Image picture, Sampling sampling, SourceFile file)
    {
        MemoryImage content = picture.Content;
        byte[]? bytes = content.IsWebp ? WebpAsPng(content.Content.Span) : content.Content.ToArray();
        Texture2D? texture = bytes is null ? null : Texture2D.FromImage(bytes, sampling.Mips);
        if (texture == null)
            throw file.Mistake(
                $"its base-colour picture {Label(picture)} cannot be read: it is damaged, or larger than a texture may be"
            );
        (texture.Name, texture.Filter, texture.Wrap) = (picture.Name ?? "", sampling.Filter, sampling.Wrap);
        // Levels made here are packed with the picture, so the game does not make them while it loads.
        texture.FillMips();
        return texture;
    }

    /// <summary>The file that a picture came from, as the model names it, or its place among the model's pictures.</summary>
    public static string Label(Image picture) =>
        picture.Content.SourcePath is { Length: > 0 } path && !path.StartsWith("data:", StringComparison.Ordinal)
            ? $"\"{Path.GetFileName(path)}\""
            : $"number {picture.LogicalIndex}{(picture.Name is null ? "" : $" (\"{picture.Name}\")")}";

    private static bool IsReadable(MemoryImage content) => content.IsPng || content.IsJpg || content.IsWebp;

    private static string FormatOf(MemoryImage content) =>
        content.IsKtx2 ? "KTX2"
        : content.IsDds ? "DDS"
        : content.IsXnb ? "XNB"
        : "of no format that it knows";

    /// <summary>The engine reads PNG and JPEG alone, so a WebP picture is decoded here and handed on without loss.</summary>
    private static byte[]? WebpAsPng(ReadOnlySpan<byte> webp)
    {
        using SKData data = SKData.CreateCopy(webp);
        using SKCodec? codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        SKImageInfo layout = codec.Info.WithColorType(SKColorType.Rgba8888).WithAlphaType(SKAlphaType.Unpremul);
        using SKBitmap? bitmap = SKBitmap.Decode(codec, layout);
        using SKData? png = bitmap?.Encode(SKEncodedImageFormat.Png, 100);
        return png?.ToArray();
    }
}
