using System.Text.Json;
using Ulvo.Pack.Sources;

namespace Ulvo.Pack.Importers;

/// <summary>Builds a template from its JSON: first the whole tree, then the fields, which may point anywhere in it.</summary>
internal sealed class TemplateImporter
{
    private readonly ContentLibrary _library;
    private readonly List<(Component Component, JsonPlace Fields)> _unbound = [];

    private TemplateImporter(ContentLibrary library) => _library = library;

    public static GameObject Import(SourceFile file, ContentLibrary library)
    {
        var importer = new TemplateImporter(library);
        JsonPlace json = file.ReadJson();
        GameObject root = importer.Create(json, json["name"]?.Text ?? file.ShortName, parent: null);
        importer.Fill(root, json);

        var binder = new FieldBinder(library, root.Transform);
        foreach ((Component component, JsonPlace fields) in importer._unbound)
            binder.SetFields(component, fields);
        return root;
    }

    private GameObject Create(JsonPlace json, string name, Transform? parent)
    {
        GameObject node = json["base"] is { } basis
            ? (
                _library.Import(basis.Text, basis) as GameObject
                ?? throw basis.Mistake("expected a template or a model")
            ).CloneAsTemplate()
            : GameObject.CreateTemplate(name);
        node.Name = name;
        if (parent is not null)
        {
            node.Transform.SetParent(parent, keepWorldPose: false);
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
        node.Tag = json["tag"]?.Text ?? node.Tag;
        node.SetActive(json["active"]?.Flag ?? node.ActiveSelf);
        if (json["layer"] is { } layer)
            SetLayer(
                node,
                layer.Number is >= 0 and < GameObject.LayerCount
                    ? (int)layer.Number
                    : throw layer.Mistake("expected 0 to 31")
            );
        SetPose(node.Transform, json);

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

    private void SetPose(Transform transform, JsonPlace json)
    {
        var binder = new FieldBinder(_library);
        if (json["position"] is { } position)
            transform.LocalPosition = binder.Read<Vector3>(position);
        if (json["rotation"] is { } rotation)
            transform.LocalRotation = binder.Read<Quaternion>(rotation);
        if (json["scale"] is { } scale)
            transform.LocalScale =
                scale.Kind == JsonValueKind.Number ? Vector3.One * (float)scale.Number : binder.Read<Vector3>(scale);
    }

    /// <summary>An array gives several components of the type; those that the base has come first.</summary>
    private void AddComponents(GameObject node, Type type, JsonPlace value)
    {
        Queue<Component> inherited = new(
            node.GetComponents<Component>().Where(component => component.GetType() == type)
        );
        foreach (JsonPlace fields in value.Kind == JsonValueKind.Array ? value.Items : [value])
            _unbound.Add(
                (inherited.TryDequeue(out Component? component) ? component : node.AddComponent(type), fields)
            );
    }

    /// <summary>Descendants follow, unless they were on a layer of their own.</summary>
    private static void SetLayer(GameObject node, int layer)
    {
        foreach (Transform child in node.Transform.Children)
        {
            if (child.GameObject.Layer == node.Layer)
                SetLayer(child.GameObject, layer);
        }
        node.Layer = layer;
    }
}
