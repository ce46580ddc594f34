using SharpGLTF.Schema2;
using Numerics = System.Numerics;

namespace Ulvo.Pack.Tests;

/// <summary>Pictures as image editors save them, beside a model or on their own.</summary>
public sealed class PictureImportTests : EngineTest
{
    private static readonly Color32 Brick = new(180, 60, 30, 255);
    private readonly List<string> _warnings = [];

    public PictureImportTests() =>
        Folder.Write(
            "content/pack.json",
            """{ "outputs": [{ "file": "icons.pkg", "include": ["Icons/*"] }, { "file": "art.bytes", "include": ["*"] }] }"""
        );

    public static TheoryData<ModelLayout, string, string, string> UnreadablePictures =>
        new()
        {
            { ModelLayout.Separate, "photo.tga", "tga", "\"photo.tga\" is a TGA picture" },
            { ModelLayout.Separate, "photo.jpg", "bmp", "\"photo.jpg\" is a BMP picture, whatever its ending says" },
            {
                ModelLayout.Separate,
                "photo.jpg",
                "text",
                "\"photo.jpg\" is in no picture format that the packer knows"
            },
            { ModelLayout.Embedded, "photo.jpg", "bmp", "number 0 (\"photo\") is a BMP picture" },
            { ModelLayout.Binary, "photo.jpg", "bmp", "number 0 (\"photo\") is a BMP picture" },
        };

    [Theory]
    [MemberData(nameof(UnreadablePictures))]
    public void A_model_s_picture_that_cannot_be_read_is_refused_with_the_model_the_picture_and_what_to_do(
        ModelLayout layout,
        string fileName,
        string format,
        string expected
    )
    {
        var model = new TestModel();
        Image picture = model.AddPicture(TestModel.Picture("png", 8, 8, Brick), "photo.png");
        model.AddSquare("frame", new(0, 0, 4), model.AddMaterial("photo", Numerics.Vector4.One, picture));
        string path = model.Save(Folder["content/Models/frame"], layout);
        byte[] written = EditorFile(format);
        if (layout == ModelLayout.Separate)
        {
            File.WriteAllText(path, File.ReadAllText(path).Replace("\"photo.png\"", $"\"{fileName}\""));
            File.Delete(Folder["content/Models/photo.png"]);
            Folder.Write($"content/Models/{fileName}", written);
        }
        else
            ReplacePicture(path, layout, written);

        Assert.Equal(
            $"{path}: its picture {expected}, which the packer cannot read; save it as PNG or JPEG",
            Assert.Throws<ContentException>(Pack).Message
        );
    }

    [Theory]
    [InlineData("Icons/photo.jpg", "bmp", "it is a BMP picture, whatever its ending says")]
    [InlineData("Icons/photo.png", "text", "it is in no picture format that the packer knows")]
    [InlineData("Models/photo.jpg", "tga", "it is a TGA picture, whatever its ending says")]
    public void A_picture_of_its_own_that_cannot_be_read_is_refused_with_what_it_is(
        string file,
        string format,
        string expected
    )
    {
        Folder.Write("content/" + file, EditorFile(format));

        Assert.Equal(
            $"{Folder["content/" + file]}: {expected}, which the packer cannot read; save it as PNG or JPEG",
            Assert.Throws<ContentException>(Pack).Message
        );
    }

    /// <summary>
    /// A picture of 4096 by 2048 texels is the smallest of the common sizes to be worth a word, in a model or on its own;
    /// the advice fits where it goes. One of 2048 by 2048 passes without one.
    /// </summary>
    [Theory]
    [InlineData(
        "Models/hall",
        4096,
        "its picture \"wall.png\" makes a texture of 4096 by 2048 texels, which takes 45 MB in"
            + " the archive with its levels; save a smaller picture: one of 2048 by 2048 takes 22 MB"
    )]
    [InlineData(
        "Icons/map.png",
        4096,
        "it makes a texture of 4096 by 2048 texels, which takes 45 MB in the archive with its"
            + " levels; a textures rule of pack.json with \"compress\": true stores it as ETC2 in a quarter of that, or save a"
            + " smaller picture"
    )]
    [InlineData(
        "Textures/map.png",
        4096,
        "it makes a texture of 4096 by 2048 texels, which takes 45 MB in the archive"
            + " with its levels; save a smaller picture"
    )]
    [InlineData("Models/hall", 2048, null)]
    public void A_large_picture_is_packed_with_a_warning_of_its_size_and_what_makes_it_smaller(
        string file,
        int width,
        string? expected
    )
    {
        byte[] picture = TestModel.Picture("png", width, 2048, Brick);
        string path = Folder["content/" + file];
        if (file.StartsWith("Models/", StringComparison.Ordinal))
        {
            var model = new TestModel();
            Image wall = model.AddPicture(picture, "wall.png");
            model.AddSquare("wall", new(0, 0, 4), model.AddMaterial("paint", Numerics.Vector4.One, wall));
            path = model.Save(path, ModelLayout.Separate);
        }
        else
            Folder.Write("content/" + file, picture);
        Pack();

        Assert.Equal(expected is null ? [] : [$"{path}: {expected}"], _warnings);
    }

    /// <summary>What an image editor writes for a picture of two by two texels, and a note saved under a picture's name.</summary>
    private static byte[] EditorFile(string format) =>
        format switch
        {
            // Uncompressed true colour, with the footer that marks a TGA file of the current version.
            "tga" =>
            [
                0,
                0,
                2,
                0,
                0,
                0,
                0,
                0,
                0,
                0,
                0,
                0,
                2,
                0,
                2,
                0,
                24,
                0,
                .. Enumerable.Repeat<byte[]>([30, 60, 180], 4).SelectMany(texel => texel),
                .. new byte[8],
                .. "TRUEVISION-XFILE.\0"u8,
            ],
            // A file header, an information header of 40 bytes, then two rows of two texels, each padded to 4 bytes.
            "bmp" =>
            [
                .. "BM"u8,
                .. BitConverter.GetBytes(70),
                .. new byte[4],
                .. BitConverter.GetBytes(54),
                .. BitConverter.GetBytes(40),
                .. BitConverter.GetBytes(2),
                .. BitConverter.GetBytes(2),
                1,
                0,
                24,
                0,
                .. new byte[4],
                .. BitConverter.GetBytes(16),
                .. new byte[16],
                .. Enumerable.Repeat<byte[]>([30, 60, 180, 30, 60, 180, 0, 0], 2).SelectMany(row => row),
            ],
            _ => "the photo for the frame is still at the printer's\n"u8.ToArray(),
        };

    /// <summary>
    /// The glTF library writes only pictures that it knows, so the test puts the editor's file in place of the PNG: as
    /// the data URI of an embedded model, or over the PNG's bytes within a .glb file, which are as many or more.
    /// </summary>
    private static void ReplacePicture(string path, ModelLayout layout, byte[] file)
    {
        byte[] model = File.ReadAllBytes(path);
        if (layout == ModelLayout.Embedded)
        {
            string text = File.ReadAllText(path);
            int start = text.IndexOf("data:image/png;base64,", StringComparison.Ordinal);
            int end = text.IndexOf('"', start);
            File.WriteAllText(
                path,
                text[..start] + "data:image/jpeg;base64," + Convert.ToBase64String(file) + text[end..]
            );
            return;
        }
        int png = model.AsSpan().IndexOf((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47]);
        file.CopyTo(model, png);
        File.WriteAllBytes(path, model);
    }

    private void Pack() => Packer.Pack([Folder["content"]], Folder["archive"], warn: _warnings.Add);
}
