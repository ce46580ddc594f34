using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Makes clips from WAV and Ogg files.</summary>
internal static class AudioImporter
{
    public static AudioClip Import(SourceFile file, ContentLibrary library) =>
        AudioClip.Decode(file.ReadBytes(), file.ShortName, out string? problem)
        ?? throw file.Mistake($"it is {problem}");
}
