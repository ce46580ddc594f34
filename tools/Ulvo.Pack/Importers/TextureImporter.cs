using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Makes textures from pictures, as the manifest's rules say.</summary>
internal static class TextureImporter
{
    public static Texture2D Import(SourceFile file, ContentLibrary library)
    {
        Texture2D texture = Read(file, library);
        // Levels made here are packed with the picture, so the game does not make them while it loads.
        texture.FillMips();
        return texture;
    }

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
