using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Makes clips from WAV and Ogg files.</summary>
internal static class AudioImporter
{
    public static AudioClip Import(SourceFile file, ContentLibrary library) =>
        AudioClip.Decode(file.ReadBytes(), file.ShortName) ?? throw file.Mistake("it is no readable WAV or Ogg sound");
}
