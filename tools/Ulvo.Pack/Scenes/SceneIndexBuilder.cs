/*
 * Reads a whole scene in its constructor and leaves the result in Data, Sky and the two lightmap
 * lists. The sky and the lightmaps are read first, then the nodes, depth first, each taking its
 * frame and some defaults from its parent. Along the way, nodes that draw or collide add entries
 * to the lists in _info, tied to the tree by the node's path. Meshes, materials and textures are
 * named there by number, which PositionOf gives out in order of first use, with -1 for none.
 */
using System.Text.Json;
using Ulvo.Pack.Importers;
using Ulvo.Pack.Sources;
using Ulvo.Scene;

namespace Ulvo.Pack.Scenes;

/// <summary>Turns a scene's nodes into the tree of its index, and numbers the shared assets that the scene names.</summary>
internal sealed class SceneIndexBuilder
{
    private readonly SceneTemplates _templates;
    private readonly ContentLibrary _library;
    private readonly FieldBinder _binder;
    private readonly SceneDataInfo _info = new();
    /// <summary>
    /// One map serves the mesh, material and texture lists: the key is the asset's full name with
    /// its folder, the value its position in its own list. Case is ignored, so "Wall" and "wall"
    /// share a number and the first spelling is the one listed.
    /// </summary>
    private readonly Dictionary<string, int> _positions = new(StringComparer.OrdinalIgnoreCase);

    public SceneIndexBuilder(JsonPlace scene, SceneTemplates templates, ContentLibrary library)
    {
        (_templates, _library, _binder) = (templates, library, new FieldBinder(library));
        // Read before any node, so a sky that is given is material 0.
        Sky = MaterialAt(scene["sky"]);
        // The lightmaps must come before the nodes, whose lightmap numbers are checked against
        // their count.
        foreach (JsonPlace lightmap in scene["lightmaps"]?.Items ?? [])
            AddLightmap(lightmap);

        var root = new SceneNode1 { name = "SceneRoot", tag = GameObject.Untagged };
        var origin = new Frame(Matrix4x4.Identity, Quaternion.Identity);
        Place(root, origin, Vector3.One);
        // The empty prefix keeps the root's name out of the paths: a "Door" under a top node
        // "House" is "House/Door".
        root.childs = ReadNodes(scene["nodes"], root, origin, "");
        Data = new SceneData(root, _info);
    }

    public SceneData Data { get; }
    public int Sky { get; }
    /// <summary>
    /// Runs parallel to NearLightmaps: the same index in both is the same lightmap.
    /// </summary>
    public List<int> FarLightmaps { get; } = [];
    public List<int> NearLightmaps { get; } = [];

    /// <summary>
    /// Position and angles are stored in world space, but the scale is the node's own. Under an
    /// unrotated parent at x = 10 with scale 2, a child at x = 1 gets px = 12, while its lsx is not
    /// doubled.
    /// </summary>
    private static void Place(SceneNode1 node, Frame frame, Vector3 scale)
    {
        (Vector3 position, Vector3 angles) = (frame.ToWorld.TransformPoint(Vector3.Zero), frame.Rotation.EulerAngles);
        (node.px, node.py, node.pz) = (position.x, position.y, position.z);
        (node.rx, node.ry, node.rz) = (angles.x, angles.y, angles.z);
        (node.lsx, node.lsy, node.lsz) = (scale.x, scale.y, scale.z);
    }

    /// <summary>
    /// An entry is either the name of the far texture or an object with "far" and an optional
    /// "near". Both lists grow by one in either case, with -1 where there is no near texture, so
    /// that their indexes stay in step.
    /// </summary>
    private void AddLightmap(JsonPlace json)
    {
        bool isPair = json.Kind == JsonValueKind.Object;
        if (isPair)
            json.AllowOnly("far", "near");
        FarLightmaps.Add(TextureAt(isPair ? json.Required("far") : json));
        NearLightmaps.Add(TextureAt(isPair ? json["near"] : null));
    }

    /// <summary>
    /// ToList reads the nodes at once and in order, which the numbering relies on. A missing list
    /// gives null, an empty one an empty list.
    /// </summary>
    private List<SceneNode1>? ReadNodes(JsonPlace? list, SceneNode1 parent, Frame frame, string prefix) =>
        list?.Items.Select(json => ReadNode(json, parent, frame, prefix)).ToList();

    private SceneNode1 ReadNode(JsonPlace json, SceneNode1 parent, Frame outer, string prefix)
    {
        json.AllowOnly(
            "name",
            "tag",
            "layer",
            "deviceClass",
            "position",
            "rotation",
            "scale",
            "template",
            "mesh",
            "material",
            "lightmap",
            "collider",
            "children"
        );
        (string url, GameObject? template) = _templates.Of(json) ?? ("", null!);
        // The node's own value wins, then the template's; after that the layer comes from the
        // parent, but the tag does not. A template layer of 0 counts as not set, so under a parent
        // on layer 8 the node gets 8. deviceClass skips the template and comes from the parent.
        var node = new SceneNode1
        {
            url = url,
            name = json.Required("name").Text,
            tag = json["tag"]?.Text ?? (template == null ? GameObject.Untagged : template.Tag),
            layer =
                json["layer"] is { } layer ? TemplateImporter.ReadLayer(layer)
                : template is { Layer: not 0 } ? template.Layer
                : parent.layer,
            n = json["deviceClass"] is { } deviceClass ? _binder.Read<int>(deviceClass) : parent.n,
        };

        // A node replaces only what it gives of its template root's pose.
        (Vector3 position, Quaternion rotation, Vector3 scale) = TemplateImporter.ReadPose(
            json,
            _binder,
            template == null ? null : template.Transform
        );
        // The parent's matrix stands on the left, so the node's own pose applies first. The
        // rotation is carried apart from the matrix, which keeps scale out of the angles.
        var frame = new Frame(outer.ToWorld * Matrix4x4.Compose(position, rotation, scale), outer.Rotation * rotation);
        Place(node, frame, scale);

        string path = prefix + node.name;
        AddRenderData(json, path, template);
        AddCollider(json, path, template);
        node.childs = ReadNodes(json["children"], node, frame, path + "/");
        return node;
    }

    private void AddRenderData(JsonPlace node, string path, GameObject? template)
    {
        // The first property given also marks the place of a mistake. A node that gives none of
        // the three adds no entry, even if its template has a renderer.
        if ((node["mesh"] ?? node["material"] ?? node["lightmap"]) is not { } first)
            return;
        if (template == null || template.GetComponent<Renderer>() == null)
            throw first.Mistake(
                template != null && template.GetComponentInChildren<Renderer>() != null
                    ? $"the template{(node["template"] is { Kind: JsonValueKind.String } named ? $" \"{named.Text}\"" : "")}"
                        + " draws with renderers below its root, as a model does,"
                        + " and a node's mesh, material and lightmap go to a renderer at the root; export the model's"
                        + $" mesh as a scene mesh, {SceneResPath.s_meshPath}NAME.mesh.glb, and name it as \"mesh\""
                        + " instead of the template"
                    : "the node has no renderer; give it a mesh, or a template with one at its root"
            );
        // What the node leaves out is stored as -1, so one that gives only a material has
        // meshIndex -1.
        _info.renderList.Add(
            new RenderData
            {
                nodePath = path,
                meshIndex = MeshAt(node["mesh"]),
                matIndex = MaterialAt(node["material"]),
                lightMap = node["lightmap"] is { } lightmap ? ReadLightmapPlace(lightmap) : new LmData(),
            }
        );
    }

    private void AddCollider(JsonPlace node, string path, GameObject? template)
    {
        if (!SceneTemplates.HasCollider(node))
            return;
        JsonPlace collider = node.Required("collider");
        // Counts on SceneTemplates giving a template to each node for which HasCollider is true.
        if (template!.GetComponent<MeshCollider>() == null)
            throw collider.Mistake("the template has no MeshCollider at its root");
        // "collider": true takes the node's own mesh, which must then be given; another value
        // names the mesh to collide with.
        JsonPlace mesh = collider.Kind == JsonValueKind.True ? node.Required("mesh") : collider;
        _info.colliderList.Add(new ColliderData { nodePath = path, meshIndex = MeshAt(mesh) });
    }

    /// <summary>
    /// A bare number is short for an LmData with that mIndex, x and y of 1 and the rest at its
    /// defaults.
    /// </summary>
    private LmData ReadLightmapPlace(JsonPlace json)
    {
        LmData place =
            json.Kind == JsonValueKind.Number
                ? new LmData
                {
                    mIndex = _binder.Read<int>(json),
                    x = 1,
                    y = 1,
                }
                : _binder.Read<LmData>(json);
        // With 3 lightmaps, 0 to 2 pass, and -1 and 3 are refused; a node without a lightmap
        // leaves the property out.
        return place.mIndex >= 0 && place.mIndex < FarLightmaps.Count
            ? place
            : throw json.Mistake($"the scene has {FarLightmaps.Count} lightmaps");
    }

    private int MeshAt(JsonPlace? name) => PositionOf(name, SceneResPath.s_meshPath, _info.meshUrlList);

    private int MaterialAt(JsonPlace? name) => PositionOf(name, SceneResPath.s_matPath, _info.matRefUrlList);

    private int TextureAt(JsonPlace? name) => PositionOf(name, SceneResPath.s_texPath, _info.texUrlList, inFull: true);

    private int PositionOf(JsonPlace? name, string folder, List<string> list, bool inFull = false)
    {
        if (name is null)
            return -1;
        string asset = folder + name.Text;
        if (!_library.Contains(asset))
            throw name.Mistake(_library.NoAsset(asset));
        // The count before the add is the position that the asset is about to take: with two names
        // listed, a new one is stored as 2 and lands at index 2, and naming it again returns 2.
        // Entries must therefore not be removed or reordered. Textures are listed with their
        // folder, meshes and materials by the bare name.
        if (_positions.TryAdd(asset, list.Count))
            list.Add(inFull ? asset : name.Text);
        return _positions[asset];
    }

    /// <summary>Where a node stands in the world.</summary>
    private readonly record struct Frame(Matrix4x4 ToWorld, Quaternion Rotation);
}
