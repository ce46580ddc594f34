using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using SkiaSharp;
using Material = SharpGLTF.Schema2.Material;
using Numerics = System.Numerics;

namespace Ulvo.Pack.Tests;

/// <summary>How exporters lay a glTF model out.</summary>
public enum ModelLayout
{
    /// <summary>One .glb file.</summary>
    Binary,

    /// <summary>NAME.gltf beside NAME.bin and its pictures.</summary>
    Separate,

    /// <summary>One .gltf file whose buffer and pictures are data URIs.</summary>
    Embedded,
}

/// <summary>A glTF model of squares made in code, each with its own material.</summary>
internal sealed class TestModel
{
    private readonly SharpGLTF.Schema2.Scene _scene;

    public TestModel() => _scene = Root.DefaultScene = Root.UseScene(0);

    public ModelRoot Root { get; } = ModelRoot.CreateModel();

    /// <summary>
    /// A square of side 2 about a point, in the model's own space, that faces -z, toward a camera at the origin, or
    /// away from it. Its picture runs left to right and bottom to top as that camera sees it.
    /// </summary>
    public MeshPrimitive AddSquare(string name, Numerics.Vector3 centre, Material material, bool facingAway = false)
    {
        // Seen from the origin along +z, glTF's x points left.
        (float X, float Y, float U, float V)[] corners = [(1, -1, 0, 1), (-1, -1, 1, 1), (-1, 1, 1, 0), (1, 1, 0, 0)];
        int[] order = facingAway ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        float[] positions =
        [
            .. order.SelectMany(i => new[] { centre.X + corners[i].X, centre.Y + corners[i].Y, centre.Z }),
        ];
        float[] normals = [.. order.SelectMany(_ => new[] { 0, 0, facingAway ? 1f : -1f })];
        float[] uvs = [.. order.SelectMany(i => new[] { corners[i].U, corners[i].V })];

        Node node = _scene.CreateNode(name);
        node.Mesh = Root.CreateMesh(name);
        MeshPrimitive part = node.Mesh.CreatePrimitive();
        part.Material = material;
        SetStream(part, "POSITION", positions, DimensionType.VEC3);
        SetStream(part, "NORMAL", normals, DimensionType.VEC3);
        SetStream(part, "TEXCOORD_0", uvs, DimensionType.VEC2);
        return part;
    }

    public Material AddMaterial(string name, Numerics.Vector4 baseColor, Image? picture = null)
    {
        Material material = Root.CreateMaterial(name);
        material.InitializePBRMetallicRoughness();
        MaterialChannel channel = material.FindChannel("BaseColor")!.Value;
        channel.Color = baseColor;
        if (picture is not null)
            channel.SetTexture(0, picture);
        return material;
    }

    /// <param name="fileName">What the picture is called beside a model in separate files.</param>
    public Image AddPicture(byte[] file, string fileName)
    {
        Image picture = Root.CreateImage(Path.GetFileNameWithoutExtension(fileName));
        picture.Content = new MemoryImage(file);
        picture.AlternateWriteFileName = fileName;
        return picture;
    }

    /// <param name="path">Without the ending, which the layout gives.</param>
    /// <returns>The path of the model's own file.</returns>
    public string Save(string path, ModelLayout layout)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (layout)
        {
            case ModelLayout.Binary:
                Root.SaveGLB(path + ".glb");
                return path + ".glb";
            case ModelLayout.Separate:
                Root.SaveGLTF(path + ".gltf", new WriteSettings { ImageWriting = ResourceWriteMode.SatelliteFile });
                return path + ".gltf";
            default:
                Root.SaveGLTF(path + ".gltf", new WriteSettings { ImageWriting = ResourceWriteMode.EmbeddedAsBase64 });
                EmbedBuffers(path + ".gltf");
                return path + ".gltf";
        }
    }

    /// <summary>
    /// Marks a saved model as requiring an extension, as exporters write it, for the extensions that the glTF library
    /// cannot write.
    /// </summary>
    public static void RequireExtension(string path, string extension)
    {
        byte[] file = File.ReadAllBytes(path);
        bool binary = path.EndsWith(".glb", StringComparison.Ordinal);
        // A .glb file is a header of 12 bytes, then the JSON chunk's length and type, its text, and the binary chunk.
        int jsonLength = binary ? BitConverter.ToInt32(file, 12) : file.Length;
        JsonNode model = JsonNode.Parse(file.AsSpan(binary ? 20 : 0, jsonLength))!;
        foreach (string member in new[] { "extensionsUsed", "extensionsRequired" })
        {
            if (model[member] is not JsonArray list)
                model[member] = list = [];
            if (!list.Any(item => item?.GetValue<string>() == extension))
                list.Add(extension);
        }
        byte[] json = System.Text.Encoding.UTF8.GetBytes(model.ToJsonString());
        if (!binary)
        {
            File.WriteAllBytes(path, json);
            return;
        }
        json = [.. json, .. Enumerable.Repeat((byte)' ', (4 - json.Length % 4) % 4)];
        byte[] rest = file[(20 + jsonLength)..];
        using var glb = new BinaryWriter(File.Create(path));
        glb.Write(file.AsSpan(0, 8));
        glb.Write(20 + json.Length + rest.Length);
        glb.Write(json.Length);
        glb.Write(file.AsSpan(16, 4));
        glb.Write(json);
        glb.Write(rest);
    }

    public static byte[] Picture(string format, int width, int height, Color32 color)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(new SKColor(color.r, color.g, color.b, color.a));
        using SKPixmap pixels = bitmap.PeekPixels();
        using SKData? file = format switch
        {
            "png" => pixels.Encode(SKEncodedImageFormat.Png, 100),
            "jpg" => pixels.Encode(SKEncodedImageFormat.Jpeg, 100),
            "webp" => pixels.Encode(new SKWebpEncoderOptions(SKWebpEncoderCompression.Lossless, 100)),
            _ => throw new ArgumentException(format),
        };
        return file!.ToArray();
    }

    /// <summary>The start of a KTX2 file, which is all that a reader needs to tell its format.</summary>
    public static byte[] Ktx2Header() =>
        [0xAB, 0x4B, 0x54, 0x58, 0x20, 0x32, 0x30, 0xBB, 0x0D, 0x0A, 0x1A, 0x0A, .. new byte[68]];

    /// <summary>The glTF library writes buffers beside the model, so the test moves them into it.</summary>
    private static void EmbedBuffers(string path)
    {
        JsonNode model = JsonNode.Parse(File.ReadAllText(path))!;
        foreach (JsonNode buffer in model["buffers"]!.AsArray().OfType<JsonNode>())
        {
            string file = Path.Combine(Path.GetDirectoryName(path)!, buffer["uri"]!.GetValue<string>());
            buffer["uri"] = "data:application/octet-stream;base64," + Convert.ToBase64String(File.ReadAllBytes(file));
            File.Delete(file);
        }
        File.WriteAllText(path, model.ToJsonString());
    }

    /// <summary>Gives a primitive a vertex attribute of values already encoded as the format says.</summary>
    public void SetStream(MeshPrimitive part, string attribute, byte[] values, int count, AttributeFormat format)
    {
        Accessor accessor = Root.CreateAccessor();
        accessor.SetVertexData(Root.UseBufferView(values), 0, count, format);
        part.SetVertexAccessor(attribute, accessor);
    }

    private void SetStream(MeshPrimitive part, string attribute, float[] values, DimensionType dimension) =>
        SetStream(
            part,
            attribute,
            MemoryMarshal.AsBytes(values.AsSpan()).ToArray(),
            values.Length / (dimension == DimensionType.VEC2 ? 2 : 3),
            new AttributeFormat(dimension, EncodingType.FLOAT)
        );
}
