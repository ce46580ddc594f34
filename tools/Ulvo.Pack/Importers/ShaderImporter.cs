using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Makes a shader, which is named by its whole asset name.</summary>
internal static class ShaderImporter
{
    public static Shader Import(SourceFile file, ContentLibrary library) =>
        new(File.ReadAllText(file.FullPath)) { Name = file.AssetName };
}
