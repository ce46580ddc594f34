using Ulvo.Pack.Importers.Gltf;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Makes an asset or a template from the files with certain endings.</summary>
internal sealed class Importer(Func<SourceFile, ContentLibrary, Object> import, params string[] endings)
{
    private static readonly Importer Data = new((file, _) => new TextAsset(file.ReadBytes()));

    // Longer endings stand before those that they end in.
    private static readonly Importer[] All =
    [
        new(TemplateImporter.Import, TemplateImporter.Ending),
        new(BankImporter.Import, BankImporter.Ending) { KeptPart = ".bank" },
        new((file, library) => MaterialImporter.Import(file.ReadJson(), library), ".material.json"),
        new((file, library) => new FieldBinder(library).CreateAsset(file.ReadJson()), ".asset.json"),
        new(ShaderImporter.Import, ".glsl"),
        new(ScriptImporter.Import, ".lua"),
        new(FontImporter.Import, ".ttf", ".otf", ".ttc"),
        new(AudioImporter.Import, ".wav", ".ogg"),
        new(TextureImporter.ImportCube, ".cube.png"),
        new(TextureImporter.Import, ".png", ".jpg"),
        new(NavigationImporter.Import, ".navmesh.glb", ".navmesh.gltf"),
        new((file, library) => new ModelImporter(file, library).ImportMesh(), ".mesh.glb", ".mesh.gltf"),
        new((file, library) => new ModelImporter(file, library).ImportClip(), ".clip.glb", ".clip.gltf"),
        new((file, library) => new ModelImporter(file, library).ImportTemplate(), ".glb", ".gltf"),
    ];

    public static Importer For(string path) => Array.Find(All, importer => importer.EndingOf(path) is not null) ?? Data;

    /// <summary>The start of the ending that stays in the asset name.</summary>
    public string KeptPart { get; init; } = "";

    public Object Import(SourceFile file, ContentLibrary library) => import(file, library);

    /// <summary>What is cut from a path to give its asset name.</summary>
    public string ExtensionOf(string path) => EndingOf(path)?[KeptPart.Length..] ?? Path.GetExtension(path);

    private string? EndingOf(string path) =>
        Array.Find(endings, ending => path.EndsWith(ending, StringComparison.OrdinalIgnoreCase));
}
