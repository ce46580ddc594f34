using System.Text.Json;

namespace Ulvo.Platform.Update;

/// <summary>
/// The service's answer for a channel: the newest version, whether it is forced, the publisher's custom settings and
/// the files that make it, each with its size and MD5 digest.
/// </summary>
internal sealed record VersionOffer(
    ushort[] Version,
    string VersionText,
    bool Force,
    string Custom,
    OfferedFile[] Files
)
{
    /// <returns>Null when the answer is damaged: a version of other than four 16-bit numbers, or a bad file entry.</returns>
    public static VersionOffer? Read(byte[] text)
    {
        try
        {
            // The service may send its answer from a file that begins with a byte-order mark, which JSON does not allow.
            using JsonDocument document = JsonDocument.Parse(
                text.AsSpan().StartsWith("\uFEFF"u8) ? text.AsMemory(3) : text.AsMemory()
            );
            JsonElement root = document.RootElement;
            string version = root.GetProperty("version").GetString() ?? "";
            string[] fields = version.Split('.');
            if (fields.Length != 4)
                return null;
            var numbers = new ushort[4];
            for (int i = 0; i < 4; i++)
                if (!ushort.TryParse(fields[i], out numbers[i]))
                    return null;
            bool force = root.TryGetProperty("force", out JsonElement forced) && forced.GetBoolean();
            string custom = root.TryGetProperty("custom", out JsonElement settings)
                ? settings.ValueKind == JsonValueKind.String
                    ? settings.GetString() ?? ""
                    : settings.GetRawText()
                : "";
            var files = new List<OfferedFile>();
            if (root.TryGetProperty("files", out JsonElement list))
                foreach (JsonElement file in list.EnumerateArray())
                {
                    long size = file.GetProperty("size").GetInt64();
                    string md5 = file.GetProperty("md5").GetString() ?? "";
                    if (size < 0 || md5.Length != 32)
                        return null;
                    files.Add(
                        new OfferedFile(file.GetProperty("name").GetString() ?? "", size, md5.ToLowerInvariant())
                    );
                }
            return new VersionOffer(numbers, version, force, custom, [.. files]);
        }
        catch (Exception exception)
            when (exception is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}

/// <summary>A file of a version, by its name within the folder it belongs in.</summary>
internal sealed record OfferedFile(string Name, long Size, string Md5)
{
    /// <summary>Its full path in the folder; null when the name would leave the folder or names none.</summary>
    public string? PathIn(string folder)
    {
        if (Name.Length == 0 || Name.Contains('\\') || Name.Contains('\0') || Path.IsPathRooted(Name))
            return null;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(Name, root);
        return path.StartsWith(root, StringComparison.Ordinal) && path.Length > root.Length ? path : null;
    }
}
