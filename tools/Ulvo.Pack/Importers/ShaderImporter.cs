using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Makes a shader with the pieces that it includes. One that gives itself no name takes its whole asset name.</summary>
internal static class ShaderImporter
{
    public static Shader Import(SourceFile file, ContentLibrary library)
    {
        var shader = new Shader(
            File.ReadAllText(file.FullPath),
            piece => library.Find(piece) is { } source ? File.ReadAllText(source.FullPath) : null
        );
        if (shader.Fault is { } fault)
            throw file.Mistake(fault);
        if (shader.Name == "")
            shader.Name = file.AssetName;
        return shader;
    }
}
