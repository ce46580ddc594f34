/*
 * Holds the packing rules of pack.json and turns JSON errors into a ContentException for that
 * file. ContentLibrary reads it before it describes the content files, then searches Outputs in
 * list order, as TextureRuleFor does with Textures.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ulvo.Pack.Sources;

/// <summary>A game's pack.json: where each content file goes and how it is named. The first match always wins.</summary>
internal sealed class Manifest
{
    public const string FileName = "pack.json";

    /// <summary>
    /// Comments and trailing commas are accepted, but unknown members are refused, so a misspelt
    /// setting fails instead of being ignored.
    /// </summary>
    private static readonly JsonSerializerOptions Format = new(JsonSerializerOptions.Web)
    {
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    public required List<Output> Outputs { get; init; }

    /// <summary>The files whose extension is part of their asset name.</summary>
    public Globs KeepExtension { get; init; } = [];

    public List<TextureRule> Textures { get; init; } = [];

    public static Manifest Read(string path)
    {
        try
        {
            Manifest manifest =
                JsonSerializer.Deserialize<Manifest>(File.ReadAllText(path), Format)
                ?? throw new JsonException("It is empty.");
            // The added output has no patterns, so it claims no content file and leaves the
            // matching of the others as it was.
            if (!manifest.Outputs.Exists(output => output.Kind == OutputKind.Resources))
                manifest.Outputs.Add(new Output { File = BuiltInResources.FileName });
            return manifest;
        }
        catch (JsonException exception)
        {
            throw new ContentException(path, $"{exception.Path}: {exception.Message}");
        }
    }

    /// <summary>
    /// Without a matching rule the defaults apply: mips, bilinear filter, repeat and no
    /// compression.
    /// </summary>
    public TextureRule TextureRuleFor(SourceFile file) =>
        Textures.Find(rule => rule.Include.Match(file.RelativePath)) ?? new TextureRule();
}
