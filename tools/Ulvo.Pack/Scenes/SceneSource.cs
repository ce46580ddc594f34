/*
 * Splits one scene file into the assets that the packer treats as separate files. The constructor
 * reads the JSON, checks its top-level members and lets SceneTemplates walk the nodes, so mistakes
 * found there surface at once. Assets then pairs names with functions, which ContentLibrary wraps
 * as importers. The index and the render setting draw on the same SceneIndexBuilder, built when
 * the first of them is made.
 */
using System.Text;
using Ulvo.Pack.Importers;
using Ulvo.Pack.Sources;
using Ulvo.Scene;

namespace Ulvo.Pack.Scenes;

/// <summary>A scene's source file, which stands for several assets: its index, render setting, templates and marks.</summary>
internal sealed class SceneSource
{
    public const string Ending = ".scene.json";
    private const string Folder = "Scenes/";

    private readonly JsonPlace _json;
    private readonly ContentLibrary _library;
    private readonly SceneFolder _folder;
    private readonly SceneTemplates _templates;
    private readonly Lazy<SceneIndexBuilder> _index;

    public SceneSource(SourceFile file, ContentLibrary library)
    {
        if (!file.RelativePath.StartsWith(Folder, StringComparison.Ordinal))
            throw file.Mistake($"a scene belongs in {Folder}");
        (_json, _library) = (file.ReadJson(), library);
        _json.AllowOnly("lighting", "sky", "lightmaps", "nodes", "points", "lines", "areas");
        // Cuts off the folder and the ending, so "Scenes/town/a.scene.json" gives "town/a". The
        // library makes a SceneSource only for paths with this ending.
        _folder = new SceneFolder(file.RelativePath[Folder.Length..^Ending.Length]);
        _templates = new SceneTemplates(_json, _folder, library);
        // Has to wait: the library is still in its own constructor here and cannot find assets by
        // name yet.
        _index = new(() => new SceneIndexBuilder(_json, _templates, library));
    }

    /// <summary>The assets, each with the ending that it would have as a file of its own. None is made until it is needed.</summary>
    public IEnumerable<(string Name, string Ending, Func<Object> Make)> Assets =>
        [
            (_folder.Index, ".json", () => AsJson(new SceneDataTool { data = _index.Value.Data })),
            (_folder.Marks, ".json", () => AsJson(SceneMarks.Read(_json, new FieldBinder(_library)))),
            (_folder.RenderSetting, TemplateImporter.Ending, MakeRenderSetting),
            .. _templates.Generated.Select(entry =>
                (_folder.Templates + entry.Key, TemplateImporter.Ending, entry.Value)
            ),
        ];

    private static TextAsset AsJson(object record) => new(Encoding.UTF8.GetBytes(JsonFields.ToJson(record)));

    private GameObject MakeRenderSetting()
    {
        var template = GameObject.CreateTemplate("rendersetting");
        SceneRenderSetting1 setting = template.AddComponent<SceneRenderSetting1>();
        // The lighting fields are set first, so the sky and lightmaps of the index have the last
        // word.
        if (_json["lighting"] is { } lighting)
            new FieldBinder(_library).SetFields(setting, lighting);
        setting.skybox_matUrl = _index.Value.Sky;
        setting.lightmapFarsIndex = _index.Value.FarLightmaps;
        setting.lightmapNearsIndex = _index.Value.NearLightmaps;
        return template;
    }
}
