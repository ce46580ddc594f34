using System.Text.Json;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>
/// Refuses a model whose picture is in a format that the glTF library does not know, before the library reads it: the
/// library fails on such a picture without naming it, and image editors save TGA, BMP and the like where a model names
/// them. A model whose structure does not add up is left to the library to refuse.
/// </summary>
internal sealed class ModelPictures
{
    private readonly JsonElement _root;
    private readonly SourceFile _file;
    private readonly ContentLibrary _library;
    private readonly Dictionary<int, byte[]?> _buffers = [];

    private ModelPictures(JsonElement root, SourceFile file, ContentLibrary library) =>
        (_root, _file, _library) = (root, file, library);

    /// <exception cref="ContentException">A picture is in a format that the packer does not read.</exception>
    public static void Check(JsonElement root, SourceFile file, ContentLibrary library)
    {
        if (Array(root, "images") is not { } images)
            return;
        var pictures = new ModelPictures(root, file, library);
        for (int index = 0; index < images.Count; index++)
        {
            JsonElement image = images[index];
            string? uri = Text(image, "uri");
            byte[]? bytes = uri is not null ? pictures.Read(uri) : pictures.ReadView(Whole(image, "bufferView"));
            if (bytes is null || IsKnown(bytes))
                continue;
            string name = uri is not null && !IsData(uri) ? Path.GetFileName(Uri.UnescapeDataString(uri)) : "";
            string label =
                name != "" ? $"\"{name}\""
                : Text(image, "name") is { } given ? $"number {index} (\"{given}\")"
                : $"number {index}";
            throw file.Mistake(
                $"its picture {label} is {PictureFormat.Describe(bytes, name)}, which the packer cannot read;"
                    + $" {PictureFormat.WhatToDo}"
            );
        }
    }

    /// <summary>The formats that the glTF library knows; those that the engine cannot draw give way to a fallback.</summary>
    private static bool IsKnown(ReadOnlySpan<byte> bytes) =>
        PictureFormat.IsPng(bytes)
        || PictureFormat.IsJpeg(bytes)
        || PictureFormat.IsWebp(bytes)
        || bytes.StartsWith(
            (ReadOnlySpan<byte>)[0xAB, 0x4B, 0x54, 0x58, 0x20, 0x32, 0x30, 0xBB, 0x0D, 0x0A, 0x1A, 0x0A]
        )
        || bytes.StartsWith("DDS "u8)
        || bytes.StartsWith("XNB"u8);

    private static bool IsData(string uri) => uri.StartsWith("data:", StringComparison.OrdinalIgnoreCase);

    /// <summary>A file beside the model, or the bytes of a base64 data URI; null for a data URI of another kind.</summary>
    private byte[]? Read(string uri)
    {
        if (!IsData(uri))
            return _library.ReadPart(_file, uri);
        int comma = uri.IndexOf(',');
        if (comma < 0 || !uri[..comma].EndsWith(";base64", StringComparison.OrdinalIgnoreCase))
            return null;
        try
        {
            return Convert.FromBase64String(uri[(comma + 1)..]);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private byte[]? ReadView(int? index)
    {
        if (index is not { } view || Array(_root, "bufferViews") is not { } views || view >= views.Count)
            return null;
        JsonElement entry = views[view];
        if (Whole(entry, "buffer") is not { } buffer || Whole(entry, "byteLength") is not { } length)
            return null;
        int offset = Whole(entry, "byteOffset") ?? 0;
        byte[]? bytes = Buffer(buffer);
        return bytes is null || offset > bytes.Length || length > bytes.Length - offset
            ? null
            : bytes[offset..(offset + length)];
    }

    private byte[]? Buffer(int index)
    {
        if (_buffers.TryGetValue(index, out byte[]? known))
            return known;
        byte[]? bytes =
            Array(_root, "buffers") is { } buffers && index < buffers.Count
                ? Text(buffers[index], "uri") is { } uri
                    ? Read(uri)
                    : BinaryChunk()
                : null;
        return _buffers[index] = bytes;
    }

    /// <summary>The binary chunk of a .glb file, which its first buffer without a URI stands for.</summary>
    private byte[]? BinaryChunk()
    {
        byte[] glb = _file.ReadBytes();
        if (glb.Length < 20 || !glb.AsSpan().StartsWith("glTF"u8))
            return null;
        long start = 20L + BitConverter.ToUInt32(glb, 12);
        if (start + 8 > glb.Length || !glb.AsSpan((int)start + 4, 4).SequenceEqual("BIN\0"u8))
            return null;
        uint length = BitConverter.ToUInt32(glb, (int)start);
        return length > glb.Length - start - 8 ? null : glb[(int)(start + 8)..(int)(start + 8 + length)];
    }

    private static List<JsonElement>? Array(JsonElement element, string member) =>
        element.ValueKind == JsonValueKind.Object
        && element.TryGetProperty(member, out JsonElement list)
        && list.ValueKind == JsonValueKind.Array
            ? [.. list.EnumerateArray()]
            : null;

    private static string? Text(JsonElement element, string member) =>
        element.ValueKind == JsonValueKind.Object
        && element.TryGetProperty(member, out JsonElement value)
        && value.ValueKind == JsonValueKind.String
            ? value.GetString()
            : null;

    private static int? Whole(JsonElement element, string member) =>
        element.ValueKind == JsonValueKind.Object
        && element.TryGetProperty(member, out JsonElement value)
        && value.TryGetInt32(out int number)
        && number >= 0
            ? number
            : null;
}
