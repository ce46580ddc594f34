using System.Text.Json;
using Ulvo.Pack.Importers;

namespace Ulvo.Pack.Sources;

/// <summary>A file of a content folder, with the name that it gets and the output that it goes to.</summary>
internal sealed record SourceFile(
    string FullPath,
    string RelativePath,
    string AssetName,
    Importer Importer,
    Output Output
)
{
    private static readonly JsonDocumentOptions Lenient = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The last part of the asset name, without an extension that it kept.</summary>
    public string ShortName => Path.GetFileName(RelativePath[..^Importer.ExtensionOf(RelativePath).Length]);

    public byte[] ReadBytes() => File.ReadAllBytes(FullPath);

    public JsonPlace ReadJson()
    {
        try
        {
            return new JsonPlace(JsonElement.Parse(File.ReadAllText(FullPath), Lenient), this, "$");
        }
        catch (JsonException exception)
        {
            throw Mistake($"line {exception.LineNumber + 1}: {exception.Message.Split(" LineNumber")[0]}");
        }
    }

    public ContentException Mistake(string problem) => new(FullPath, problem);
}
