/*
 * Turns template JSON into a tree of game objects in two passes. Create makes a node, from a copy
 * of its base or empty, and Fill sets its tag, layer, pose and components, then does the same for
 * its children. Component fields are only noted in a list on the way down; Import binds them after
 * the whole tree stands, and checks sprite names last.
 */
using System.Text.Json;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Builds a template from its JSON: first the whole tree, then the fields, which may point anywhere in it.</summary>
internal sealed class TemplateImporter
{
    public const string Ending = ".template.json";

    private readonly ContentLibrary _library;
    /// <summary>
    /// Components in the order the tree is walked, each with the JSON still to be bound to it. The
    /// list belongs to one import, as Import makes a new importer each time.
    /// </summary>
    private readonly List<(Component Component, JsonPlace Fields)> _unbound = [];

    private TemplateImporter(ContentLibrary library) => _library = library;

    public static GameObject Import(SourceFile file, ContentLibrary library) =>
        Import(file.ReadJson(), file.ShortName, library);

    public static GameObject Import(JsonPlace json, string name, ContentLibrary library)
    {
        var importer = new TemplateImporter(library);
        GameObject root = importer.Create(json, json["name"]?.Text ?? name, parent: null);
        importer.Fill(root, json);

        // This binder is given the root, so that fields can refer to objects within the tree; it
        // must run after Fill, or a field could point at a child that does not exist yet.
        var binder = new FieldBinder(library, root.Transform);
        foreach ((Component component, JsonPlace fields) in importer._unbound)
            binder.SetFields(component, fields);
        // A sprite is looked up once every field is set, since its atlas may be given after its name.
        foreach ((Component component, JsonPlace fields) in importer._unbound)
            SpriteNames.Check(component, fields, library);
        return root;
    }

    /// <summary>A copy of the template or model that a JSON value names.</summary>
    public static GameObject Copy(JsonPlace name, ContentLibrary library) =>
        (
            library.Import(name.Text, name) as GameObject ?? throw name.Mistake("expected a template or a model")
        ).CloneAsTemplate();

    public static int ReadLayer(JsonPlace json) =>
        json.Number is >= 0 and < GameObject.LayerCount ? (int)json.Number : throw json.Mistake("expected 0 to 31");

    /// <param name="basis">Supplies what the JSON leaves out.</param>
    public static (Vector3 Position, Quaternion Rotation, Vector3 Scale) ReadPose(
        JsonPlace json,
        FieldBinder binder,
        Transform? basis
    ) =>
        (
            json["position"] is { } position ? binder.Read<Vector3>(position) : basis?.LocalPosition ?? Vector3.Zero,
            json["rotation"] is { } rotation
                ? binder.Read<Quaternion>(rotation)
                : basis?.LocalRotation ?? Quaternion.Identity,
            json["scale"] switch
            {
                null => basis?.LocalScale ?? Vector3.One,
                { Kind: JsonValueKind.Number } uniform => Vector3.One * (float)uniform.Number,
                var scale => binder.Read<Vector3>(scale),
            }
        );

    private GameObject Create(JsonPlace json, string name, Transform? parent)
    {
        // A copied base brings its own components, children and pose, which Fill then changes; its
        // name gives way to the one passed in.
        GameObject node = json["base"] is { } basis ? Copy(basis, _library) : GameObject.CreateTemplate(name);
        node.Name = name;
        if (parent is not null)
        {
            node.Transform.SetParent(parent, keepWorldPose: false);
            // A new child starts on its parent's layer, which Fill has settled before it reaches
            // the children; the child's own "layer" may still replace it.
            SetLayer(node, parent.GameObject.Layer);
        }
        return node;
    }

    private void Fill(GameObject node, JsonPlace json)
    {
        json.AllowOnly(
            "name",
            "base",
            "tag",
            "layer",
            "active",
            "position",
            "rotation",
            "scale",
            "components",
            "children"
        );
        // A key that is left out keeps what the node already has, so a template with a base states
        // only its differences.
        node.Tag = json["tag"]?.Text ?? node.Tag;
        node.SetActive(json["active"]?.Flag ?? node.ActiveSelf);
        if (json["layer"] is { } layer)
            SetLayer(node, ReadLayer(layer));
        (Vector3 position, Quaternion rotation, Vector3 scale) = ReadPose(
            json,
            new FieldBinder(_library),
            node.Transform
        );
        node.Transform.SetLocalPose(position, rotation, scale);

        foreach ((string typeName, JsonPlace value) in json["components"]?.Members ?? [])
            AddComponents(node, FieldBinder.FindType<Component>(typeName, value), value);
        foreach (JsonPlace child in json["children"]?.Items ?? [])
        {
            // A child that the base already has is changed in place.
            string name = child.Required("name").Text;
            Transform? inherited = node.Transform.Find(name);
            Fill(inherited is null ? Create(child, name, node.Transform) : inherited.GameObject, child);
        }
    }

    /// <summary>An array gives several components of the type; those that the base has come first.</summary>
    private void AddComponents(GameObject node, Type type, JsonPlace value)
    {
        // The match is on the exact type, so a component of a derived type is not taken for one of
        // this type.
        Queue<Component> inherited = new(
            node.GetComponents<Component>().Where(component => component.GetType() == type)
        );
        // Entries pair with inherited components in order: if the base has two and the array
        // three, the first two entries change those and the third adds one. An empty array leaves
        // the inherited ones as they are.
        foreach (JsonPlace fields in value.Kind == JsonValueKind.Array ? value.Items : [value])
            _unbound.Add(
                (inherited.TryDequeue(out Component? component) ? component : node.AddComponent(type), fields)
            );
    }

    /// <summary>Descendants follow, unless they were on a layer of their own.</summary>
    private static void SetLayer(GameObject node, int layer)
    {
        // Children are compared with the node's old layer, so the node itself must change last.
        // Moving a node from 0 to 3 takes a child on 0 along, but a child on 5 stays there with
        // everything below it.
        foreach (Transform child in node.Transform.Children)
        {
            if (child.GameObject.Layer == node.Layer)
                SetLayer(child.GameObject, layer);
        }
        node.Layer = layer;
    }
}
