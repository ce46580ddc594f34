using Ulvo.Pack.Importers;
using Ulvo.Pack.Importers.Gltf;
using Ulvo.Pack.Scenes;

namespace Ulvo.Pack.Sources;

/// <summary>The files of the content folders by asset name. Each is imported once, when first needed.</summary>
internal sealed class ContentLibrary : IDisposable
{
    private readonly Dictionary<string, SourceFile> _byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<SourceFile, Object> _imported = [];
    private readonly Dictionary<Object, string> _names = [];
    private readonly HashSet<SourceFile> _started = [];
    private readonly SortedDictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _modelOfPart = [];
    private readonly Dictionary<string, Texture2D> _pictures = [];
    private readonly Action<string>? _warn;

    /// <param name="warn">Told of what the content holds that is left out of the archive, one line each.</param>
    public ContentLibrary(IReadOnlyList<string> folders, Action<string>? warn = null)
    {
        _warn = warn;
        foreach (string folder in folders)
        {
            if (!Directory.Exists(folder))
                throw new ContentException(
                    folder,
                    "there is no such content folder; give the packer folders that exist"
                );
            foreach (
                string path in Directory.EnumerateFiles(
                    folder,
                    "*",
                    new EnumerationOptions { RecurseSubdirectories = true }
                )
            )
                _paths[Path.GetRelativePath(folder, path)] = path;
        }

        Manifest = _paths.Remove(Manifest.FileName, out string? manifest)
            ? Manifest.Read(manifest)
            : throw new ContentException(folders[0], $"there is no {Manifest.FileName}; docs/content.md describes it");
        FindModelParts();
        Files =
        [
            .. _paths
                .Where(entry => !_modelOfPart.ContainsKey(entry.Key))
                .Select(entry => Describe(entry.Key, entry.Value))
                .SelectMany(Expand),
        ];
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
        _byName.TryGetValue(assetName, out SourceFile? file) ? Import(file)
        : PartNamed(assetName) is { } part
            ? throw usedAt.Mistake(
                $"there is no asset \"{assetName}\": {part} is a part of {_modelOfPart[part]}, which holds it within"
                    + " itself; name a picture of its own, or build a template on the model"
            )
        : throw usedAt.Mistake(NoAsset(assetName));

    /// <summary>
    /// What to say of an asset name that names nothing: an artist often gives a file's own name, ending and all, where
    /// the asset is named without it.
    /// </summary>
    public string NoAsset(string assetName)
    {
        string problem = $"there is no asset \"{assetName}\"";
        SourceFile? meant = Files.FirstOrDefault(file =>
            file.Output.Kind != OutputKind.Folder
            && file.RelativePath.Replace('\\', '/') is var path
            && (
                path.Equals(assetName, StringComparison.OrdinalIgnoreCase)
                || path.StartsWith(assetName + ".", StringComparison.OrdinalIgnoreCase)
            )
        );
        return meant switch
        {
            null => problem,
            _ when meant
                    .Importer.ExtensionOf(meant.RelativePath)
                    .StartsWith(".clip.", StringComparison.OrdinalIgnoreCase) =>
                $"{problem}: a clip is named without \".clip\" and its file's ending, as \"{meant.AssetName}\"",
            _ => $"{problem}: an asset is named without its file's ending, as \"{meant.AssetName}\"",
        };
    }

    /// <summary>A file that a model names beside it, by the URI as it is written there.</summary>
    public byte[] ReadPart(SourceFile model, string uri) =>
        ModelParts.Resolve(model.RelativePath, uri) is not { } path ? throw ModelParts.Outside(model.FullPath, uri)
        : _paths.TryGetValue(path, out string? fullPath) ? File.ReadAllBytes(fullPath)
        : throw Missing(model.FullPath, uri, path);

    /// <summary>The texture of a picture that models share, made once, so that a bundle holds it once.</summary>
    public Texture2D SharedPicture(string key, Func<Texture2D> make) =>
        _pictures.TryGetValue(key, out Texture2D? known) ? known : _pictures[key] = make();

    public void Warn(SourceFile file, string leftOut) => _warn?.Invoke($"{file.FullPath}: {leftOut}");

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

    /// <summary>
    /// What a model names beside it is no asset of its own, so that the layout that exporters write packs as it is. A
    /// model that is copied to a folder as it stands keeps its parts as files too.
    /// </summary>
    private void FindModelParts()
    {
        foreach ((string relativePath, string fullPath) in _paths.Where(entry => ModelParts.IsModel(entry.Key)))
        {
            if (OutputOf(relativePath, fullPath).Kind == OutputKind.Folder)
                continue;
            foreach ((string uri, string part) in ModelParts.Named(relativePath, fullPath))
            {
                if (!_paths.ContainsKey(part))
                    throw Missing(fullPath, uri, part);
                _modelOfPart.TryAdd(part, relativePath);
            }
        }
    }

    private static ContentException Missing(string modelPath, string uri, string part) =>
        new(modelPath, $"it names \"{uri}\", but there is no {part} in the content folders; put it there, or embed it");

    private string? PartNamed(string assetName) =>
        _modelOfPart.Keys.FirstOrDefault(part =>
            string.Equals(part[..^Path.GetExtension(part).Length], assetName, StringComparison.OrdinalIgnoreCase)
        );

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
