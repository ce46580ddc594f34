using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Makes fonts that carry their whole file.</summary>
internal static class FontImporter
{
    public static Font Import(SourceFile file, ContentLibrary library) =>
        Font.FromFile(file.ReadBytes(), file.ShortName) ?? throw file.Mistake("it is no TrueType or OpenType font");
}
