using Ulvo.Pack.Importers;
using Ulvo.Pack.Scenes;

namespace Ulvo.Pack.Sources;

/// <summary>The files of the content folders by asset name. Each is imported once, when first needed.</summary>
internal sealed class ContentLibrary : IDisposable
{
    private readonly Dictionary<string, SourceFile> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<SourceFile, Object> _imported = [];
    private readonly Dictionary<Object, string> _names = [];
    private readonly HashSet<SourceFile> _started = [];

    public ContentLibrary(IReadOnlyList<string> folders)
    {
        SortedDictionary<string, string> paths = new(StringComparer.Ordinal);
        foreach (string folder in folders)
        {
            foreach (
                string path in Directory.EnumerateFiles(
                    folder,
                    "*",
                    new EnumerationOptions { RecurseSubdirectories = true }
                )
            )
                paths[Path.GetRelativePath(folder, path)] = path;
        }

        Manifest = paths.Remove(Manifest.FileName, out string? manifest)
            ? Manifest.Read(manifest)
            : throw new ContentException(folders[0], $"there is no {Manifest.FileName}; docs/content.md describes it");
        Files = [.. paths.Select(entry => Describe(entry.Key, entry.Value)).SelectMany(Expand)];
        foreach (SourceFile file in Files.Where(file => file.Output.Kind != OutputKind.Folder))
        {
            if (!_byName.TryAdd(file.AssetName, file))
                throw file.Mistake(
                    $"{_byName[file.AssetName].RelativePath} has the asset name \"{file.AssetName}\" too"
                );
        }

        // The client's components must be there for templates to name, and nothing else here would load them.
        _ = typeof(App.Global).Assembly;
    }

    public Manifest Manifest { get; }

    /// <summary>In order of their paths.</summary>
    public IReadOnlyList<SourceFile> Files { get; }

    public bool Contains(string assetName) => _byName.ContainsKey(assetName);

    public SourceFile? Find(string assetName) => _byName.GetValueOrDefault(assetName);

    /// <summary>The asset that a JSON value names.</summary>
    public Object Import(string assetName, JsonPlace usedAt) =>
        _byName.TryGetValue(assetName, out SourceFile? file)
            ? Import(file)
            : throw usedAt.Mistake($"there is no asset \"{assetName}\"");

    public Object Import(SourceFile file)
    {
        if (_imported.TryGetValue(file, out Object? known))
            return known;
        if (!_started.Add(file))
            throw file.Mistake("it refers to itself through other files");

        Object imported = file.Importer.Import(file, this);
        if (imported.Name == "")
            imported.Name = file.ShortName;
        _names[imported] = file.AssetName;
        return _imported[file] = imported;
    }

    /// <summary>Null for an object that is no file of its own, such as a mesh inside a model.</summary>
    public string? NameOf(Object imported) => _names.GetValueOrDefault(imported);

    public void Dispose()
    {
        foreach (Object imported in _names.Keys)
            Object.DestroyImmediate(imported);
    }

    /// <summary>A scene stands for several files, each of which goes to the output that includes its own path.</summary>
    private IEnumerable<SourceFile> Expand(SourceFile file)
    {
        if (!file.RelativePath.EndsWith(SceneSource.Ending, StringComparison.OrdinalIgnoreCase))
            return [file];
        return new SceneSource(file, this).Assets.Select(asset => new SourceFile(
            file.FullPath,
            asset.Name + asset.Ending,
            asset.Name,
            new Importer((_, _) => asset.Make(), asset.Ending),
            OutputOf(asset.Name + asset.Ending, file.FullPath)
        ));
    }

    private Output OutputOf(string relativePath, string fullPath) =>
        Manifest.Outputs.Find(output => output.Include.Match(relativePath))
        ?? throw new ContentException(
            fullPath,
            $"no output of {Manifest.FileName} includes {(fullPath.EndsWith(relativePath, StringComparison.Ordinal) ? "it" : relativePath)}"
        );

    private SourceFile Describe(string relativePath, string fullPath)
    {
        Output output = OutputOf(relativePath, fullPath);
        var importer = Importer.For(relativePath);
        string name = Manifest.KeepExtension.Match(relativePath)
            ? relativePath
            : relativePath[..^importer.ExtensionOf(relativePath).Length];
        return new SourceFile(fullPath, relativePath, name, importer, output);
    }
}
