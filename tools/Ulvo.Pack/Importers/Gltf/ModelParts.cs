using System.Text.Json;
using SharpGLTF.Schema2;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>
/// The files that a glTF model names for its buffers and pictures, as exporters write them beside it. They are parts of
/// the model and go into it, not assets of their own.
/// </summary>
internal static class ModelParts
{
    private static readonly char[] Separators = ['/', '\\'];

    public static bool IsModel(string path) =>
        path.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".glb", StringComparison.OrdinalIgnoreCase);

    /// <summary>Each URI of a file that the model names, and its path within the content folders. Data URIs name none.</summary>
    /// <exception cref="ContentException">The model cannot be read, or names a file outside the content folders.</exception>
    public static IEnumerable<(string Uri, string Path)> Named(string modelPath, string fullPath)
    {
        JsonElement root;
        try
        {
            using FileStream stream = File.OpenRead(fullPath);
            root = JsonElement.Parse(ReadContext.ReadJson(stream));
        }
        catch (Exception exception)
            when (exception is JsonException or SharpGLTF.Validation.ModelException or IOException)
        {
            throw new ContentException(fullPath, $"it is no sound glTF 2.0 file: {exception.Message}");
        }
        return
        [
            .. Uris(root, "buffers")
                .Concat(Uris(root, "images"))
                .Select(uri => (uri, Resolve(modelPath, uri) ?? throw Outside(fullPath, uri))),
        ];
    }

    /// <summary>The path within the content folders that a URI of the model names, or null when it leads outside them.</summary>
    public static string? Resolve(string modelPath, string uri)
    {
        string name = Uri.UnescapeDataString(uri);
        if (name.Contains(':') || Path.IsPathRooted(name))
            return null;
        List<string> parts =
        [
            .. Path.GetDirectoryName(modelPath)!.Split(Separators, StringSplitOptions.RemoveEmptyEntries),
        ];
        foreach (string part in name.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == "..")
            {
                if (parts.Count == 0)
                    return null;
                parts.RemoveAt(parts.Count - 1);
            }
            else if (part != ".")
                parts.Add(part);
        }
        return string.Join(Path.DirectorySeparatorChar, parts);
    }

    public static ContentException Outside(string fullPath, string uri) =>
        new(
            fullPath,
            $"it names \"{uri}\", which lies outside the content folders; keep its buffers and pictures beside it or"
                + " below it, named by relative paths, or embed them"
        );

    private static IEnumerable<string> Uris(JsonElement root, string member) =>
        root.ValueKind == JsonValueKind.Object
        && root.TryGetProperty(member, out JsonElement list)
        && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray()
                .Select(item =>
                    item.ValueKind == JsonValueKind.Object
                    && item.TryGetProperty("uri", out JsonElement uri)
                    && uri.ValueKind == JsonValueKind.String
                        ? uri.GetString()
                        : null
                )
                .OfType<string>()
                .Where(uri => !uri.StartsWith("data:", StringComparison.OrdinalIgnoreCase))
            : [];
}
