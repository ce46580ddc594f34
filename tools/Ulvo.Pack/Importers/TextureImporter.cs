using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Makes textures from pictures, as the manifest's rules say.</summary>
internal static class TextureImporter
{
    /// <summary>A texture that takes more bytes than this, its levels included, is worth a word: 4096 by 2048 texels take more.</summary>
    public const long LargeTexture = 32 << 20;

    public static Texture2D Import(SourceFile file, ContentLibrary library)
    {
        Texture2D texture = Read(file, library);
        // Levels made here are packed with the picture, so the game does not make them while it loads.
        texture.FillMips();
        bool compressed = file.Output.Kind == OutputKind.Package && library.Manifest.TextureRuleFor(file).Compress;
        long stored = compressed
            ? TextureFormat.ETC2_RGBA8.ByteCount(texture.Width, texture.Height, texture.MipCount)
            : texture.ByteSize;
        if (stored > LargeTexture)
            library.Warn(
                file,
                $"it makes {SizeOf(texture, stored)}; "
                    + (
                        file.Output.Kind == OutputKind.Package && !compressed
                            ? "a textures rule of pack.json with \"compress\": true stores it as ETC2 in a quarter of"
                                + " that, or save a smaller picture"
                            : "save a smaller picture"
                    )
            );
        return texture;
    }

    /// <summary>What a large texture takes, in words that follow "it makes".</summary>
    public static string SizeOf(Texture2D texture, long stored) =>
        $"a texture of {texture.Width} by {texture.Height} texels, which takes {Megabytes(stored)} in the archive with"
        + " its levels";

    private static string Megabytes(long bytes) =>
        $"{Math.Round(bytes / 1e6).ToString(System.Globalization.CultureInfo.InvariantCulture)} MB";

    private static Texture2D Read(SourceFile file, ContentLibrary library)
    {
        TextureRule rule = library.Manifest.TextureRuleFor(file);
        byte[] bytes = file.ReadBytes();
        Texture2D texture =
            Texture2D.FromImage(bytes, rule.Mips)
            ?? throw file.Mistake(
                PictureFormat.IsPng(bytes) || PictureFormat.IsJpeg(bytes)
                    ? "it cannot be read: it is damaged, or larger than a texture may be"
                    : $"it is {PictureFormat.Describe(bytes, file.RelativePath)}, which the packer cannot read;"
                        + $" {PictureFormat.WhatToDo}"
            );
        (texture.Filter, texture.Wrap) = (rule.Filter, rule.Wrap);
        return texture;
    }

    /// <summary>The picture is a column of the six square faces, in the order of <see cref="CubeFace"/> from the top.</summary>
    public static Cubemap ImportCube(SourceFile file, ContentLibrary library)
    {
        Texture2D column = Read(file, library);
        CubeFace[] faces = Enum.GetValues<CubeFace>();
        if (column.Height != column.Width * faces.Length)
            throw file.Mistake("a cube map must be six times as high as it is wide");

        var cube = new Cubemap(column.Width, column.HasMips) { Filter = column.Filter };
        foreach (
            (Color32[] pixels, CubeFace face) in column
                .GetPixels()
                .Chunk(column.Width * column.Width)
                .Reverse()
                .Zip(faces)
        )
            cube.SetPixels(face, pixels);
        return cube;
    }
}
