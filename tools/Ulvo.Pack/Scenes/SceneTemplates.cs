/*
 * Decides which template a scene's node uses and collects those that have to be made for it. The
 * constructor walks the node tree once: Choose picks a url relative to the scene's template
 * folder, Generate records how to make the template, and Visit stores the url by the node's JSON
 * path. Of later looks up that url and imports the template through the library, which must know
 * the generated assets by then.
 */
using System.Text.Json;
using Ulvo.Pack.Importers;
using Ulvo.Pack.Sources;
using Ulvo.Scene;

namespace Ulvo.Pack.Scenes;

/// <summary>
/// Gives each node of a scene its template in the scene's "res" folder. Nodes that are only a mesh or a collider share
/// blank ones, which the index fills in.
/// </summary>
internal sealed class SceneTemplates
{
    private readonly SceneFolder _folder;
    private readonly ContentLibrary _library;
    /// <summary>
    /// Keyed by JSON path, such as "$.nodes[0].children[2]", which stays the same although reading
    /// the JSON again makes new JsonPlace objects.
    /// </summary>
    private readonly Dictionary<string, string> _urlByPlace = [];

    public SceneTemplates(JsonPlace scene, SceneFolder folder, ContentLibrary library)
    {
        (_folder, _library) = (folder, library);
        Visit(scene["nodes"], "");
    }

    /// <summary>The templates that are no files of their own, by their names in the folder.</summary>
    public OrderedDictionary<string, Func<Object>> Generated { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// An absent collider and an explicit false both mean none.
    /// </summary>
    public static bool HasCollider(JsonPlace node) => node["collider"] is { Kind: not JsonValueKind.False };

    /// <summary>Null for a node that only groups others.</summary>
    public (string Url, GameObject Template)? Of(JsonPlace node)
    {
        if (!_urlByPlace.TryGetValue(node.Path, out string? url))
            return null;
        // Only chooses where a mistake is reported: at the template's value if the node has one,
        // otherwise at the node.
        JsonPlace place = node["template"] ?? node;
        return _library.Import(_folder.Templates + url, place) is GameObject template
            ? (url, template)
            : throw place.Mistake("expected a template");
    }

    private static GameObject Blank(string name, bool draws, bool collides)
    {
        var template = GameObject.CreateTemplate(name);
        if (draws)
        {
            template.AddComponent<MeshFilter>();
            template.AddComponent<MeshRenderer>();
        }
        if (collides)
            template.AddComponent<MeshCollider>();
        return template;
    }

    private void Visit(JsonPlace? nodes, string prefix)
    {
        // The index finds nodes by their paths.
        HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);
        foreach (JsonPlace node in nodes?.Items ?? [])
        {
            JsonPlace name = node.Required("name");
            // A "/" would let a name pass for a path through a group. Case is ignored, so "Door"
            // and "door" clash as siblings.
            if (name.Text == "" || name.Text.Contains('/') || !names.Add(name.Text))
                throw name.Mistake("expected a name without \"/\" that no sibling has");
            // A null url marks a group, whose name becomes part of the prefix: "lamp" in the group
            // "street" is chosen for as "street/lamp".
            if (Choose(node, prefix + name.Text) is not { } url)
                Visit(node["children"], $"{prefix}{name.Text}/");
            else if (node["children"] is { } children)
                throw children.Mistake("only a node without a template, mesh or collider can have children");
            else
                _urlByPlace[node.Path] = url;
        }
    }

    private string? Choose(JsonPlace node, string path)
    {
        // A template decides alone; mesh and collider are looked at only when the node has none.
        switch (node["template"])
        {
            case { Kind: JsonValueKind.Object } inline:
                return Generate(path, () => TemplateImporter.Import(inline, Path.GetFileName(path), _library));
            // A text that starts with the scene's own template folder names an asset already
            // there, so nothing is generated and only the rest of the text is kept.
            case { } own when own.Text.StartsWith(_folder.Templates, StringComparison.OrdinalIgnoreCase):
                return own.Text[_folder.Templates.Length..];
            case { } shared:
                return Generate("_shared/" + shared.Text, () => TemplateImporter.Copy(shared, _library));
        }
        (bool draws, bool collides) = (node["mesh"] is not null, HasCollider(node));
        string? url = (draws, collides) switch
        {
            (true, true) => "_solid",
            (true, false) => "_mesh",
            (false, true) => "_collider",
            _ => null,
        };
        return url is null ? null : Generate(url, () => Blank(url, draws, collides));
    }

    private string Generate(string url, Func<Object> make)
    {
        // The first maker of a url stays, so nodes that share a blank or a copied template get one
        // asset. Urls that differ only in case count as the same.
        Generated.TryAdd(url, make);
        return url;
    }
}
