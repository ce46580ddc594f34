using SharpGLTF.Schema2;
using Ulvo.Pack.Sources;
using Animation = MotrixEngine.Animation;
using Material = MotrixEngine.Material;
using Mesh = MotrixEngine.Mesh;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>Takes a mesh, a clip or a whole template from a glTF 2.0 file.</summary>
internal sealed class ModelImporter(SourceFile file)
{
    private readonly ModelRoot _model = Load(file);
    private readonly Dictionary<Node, Transform> _nodes = [];
    private readonly Dictionary<(int Mesh, int? Skin), Mesh> _meshes = [];
    private readonly Dictionary<int, Material> _materials = [];

    public static string NameOf(Node node) => node.Name ?? $"node{node.LogicalIndex}";

    public Mesh ImportMesh() =>
        Renamed(MeshReader.Read(Only(_model.LogicalNodes.Where(node => node.Mesh is not null), "mesh")));

    public AnimationClip ImportClip() => Renamed(ClipReader.Read(Only(_model.LogicalAnimations, "animation")));

    /// <summary>A root with the scene's nodes under it, and an animation component when the file has animations.</summary>
    public GameObject ImportTemplate()
    {
        GameObject root = GameObject.CreateTemplate(file.ShortName);
        foreach (Node node in _model.DefaultScene?.VisualChildren ?? [])
            AddNode(node, root.Transform);
        foreach ((Node node, Transform transform) in _nodes.Where(entry => entry.Key.Mesh is not null))
            AddRenderer(node, transform.GameObject);
        foreach (AnimationClip clip in _model.LogicalAnimations.Select(ClipReader.Read))
            root.GetOrAddComponent<Animation>().AddClip(clip);
        return root;
    }

    private static ModelRoot Load(SourceFile file)
    {
        try
        {
            return ModelRoot.Load(file.FullPath);
        }
        catch (Exception exception)
            when (exception is SharpGLTF.Validation.ModelException or IOException or System.Text.Json.JsonException)
        {
            throw file.Mistake($"it is no sound glTF 2.0 file: {exception.Message}");
        }
    }

    private T Only<T>(IEnumerable<T> found, string what) =>
        found.ToArray() is [T only] ? only : throw file.Mistake($"it must hold exactly one {what}");

    private T Renamed<T>(T asset)
        where T : MotrixEngine.Asset
    {
        asset.Name = file.ShortName;
        return asset;
    }

    private void AddNode(Node node, Transform parent)
    {
        Transform transform = _nodes[node] = new GameObject(NameOf(node), parent).Transform;
        var pose = node.LocalTransform.GetDecomposed();
        transform.SetLocalPose(
            Handedness.Point(pose.Translation),
            Handedness.Rotation(pose.Rotation).Normalized,
            Handedness.Scale(pose.Scale)
        );
        foreach (Node child in node.VisualChildren)
            AddNode(child, transform);
    }

    private void AddRenderer(Node node, GameObject target)
    {
        (int, int?) key = (node.Mesh.LogicalIndex, node.Skin?.LogicalIndex);
        if (!_meshes.TryGetValue(key, out Mesh? mesh))
            _meshes[key] = mesh = MeshReader.Read(node);

        Renderer renderer;
        if (node.Skin is { } skin)
        {
            SkinnedMeshRenderer skinned = target.AddComponent<SkinnedMeshRenderer>();
            (skinned.SharedMesh, skinned.Bones) = (mesh, [.. skin.Joints.Select(_nodes.GetValueOrDefault)]);
            renderer = skinned;
        }
        else
        {
            target.AddComponent<MeshFilter>().SharedMesh = mesh;
            renderer = target.AddComponent<MeshRenderer>();
        }
        renderer.SharedMaterials = [.. node.Mesh.Primitives.Select(part => MaterialFor(part.Material))];
    }

    /// <summary>The base colour and its picture on the default shader. A template that builds on the model sets others.</summary>
    private Material MaterialFor(SharpGLTF.Schema2.Material? source)
    {
        if (_materials.TryGetValue(source?.LogicalIndex ?? -1, out Material? known))
            return known;
        var material = new Material(BuiltInShaders.Lit) { Name = source?.Name ?? "default" };
        if (source?.FindChannel("BaseColor") is { } channel)
        {
            material.Color = (Color)Handedness.Four(channel.Color);
            if (channel.Texture is { } texture)
                material.MainTexture = Texture2D.FromImage(texture.PrimaryImage.Content.Content.Span, mips: true);
        }
        return _materials[source?.LogicalIndex ?? -1] = material;
    }
}
