using SharpGLTF.Schema2;
using Ulvo.Pack.Sources;
using Animation = MotrixEngine.Animation;
using Material = MotrixEngine.Material;
using Mesh = MotrixEngine.Mesh;

namespace Ulvo.Pack.Importers.Gltf;

/// <summary>
/// Takes a mesh, a clip or a whole template from a glTF 2.0 file, which reads the files that it names through the
/// content library.
/// </summary>
internal sealed class ModelImporter(SourceFile file, ContentLibrary library)
{
    private readonly ModelRoot _model = Load(file, library);
    private readonly Dictionary<Node, Transform> _nodes = [];
    private readonly Dictionary<(int Mesh, int? Skin), Mesh> _meshes = [];
    private readonly Dictionary<int, Material> _materials = [];
    private readonly HashSet<int> _crowdedMeshes = [];

    public static string NameOf(Node node) => node.Name ?? $"node{node.LogicalIndex}";

    public Mesh ImportMesh()
    {
        Node node = Only(_model.LogicalNodes.Where(node => node.Mesh is not null), "mesh");
        WarnOfMorphs([node.Mesh], [], []);
        WarnOfLines([node.Mesh]);
        WarnOfCamerasAndLights();
        return Renamed(ReadMesh(node));
    }

    public AnimationClip ImportClip()
    {
        SharpGLTF.Schema2.Animation animation = Only(_model.LogicalAnimations, "animation");
        AnimationClip clip = ClipReader.Read(animation);
        if (clip.TransformTracks.Length == 0)
            throw file.Mistake(
                $"its animation {Label(animation)} animates morph weights alone, and the engine has no blend shapes;"
                    + " animate the nodes' translation, rotation or scale"
            );
        WarnOfMorphs([], [animation], []);
        WarnOfCamerasAndLights();
        return Renamed(clip);
    }

    /// <summary>
    /// A root with the scene's nodes under it, and an animation component when the file has animations that move its
    /// nodes.
    /// </summary>
    public GameObject ImportTemplate()
    {
        GameObject root = GameObject.CreateTemplate(file.ShortName);
        foreach (Node node in _model.DefaultScene?.VisualChildren ?? [])
            AddNode(node, root.Transform);
        foreach (
            (Node node, Transform transform) in _nodes.Where(entry =>
                entry.Key.Mesh is { } mesh && MeshReader.Drawn(mesh).Count > 0
            )
        )
            AddRenderer(node, transform.GameObject);
        List<SharpGLTF.Schema2.Animation> empty = [];
        foreach (SharpGLTF.Schema2.Animation animation in _model.LogicalAnimations)
        {
            AnimationClip clip = ClipReader.Read(animation);
            // A clip that drives nothing would play for no time at all.
            if (clip.TransformTracks.Length == 0)
                empty.Add(animation);
            else
                root.GetOrAddComponent<Animation>().AddClip(clip);
        }
        WarnOfMorphs(_model.LogicalMeshes, _model.LogicalAnimations, empty);
        WarnOfLines(_model.LogicalMeshes);
        WarnOfCamerasAndLights();
        WarnOfShading();
        return root;
    }

    private static ModelRoot Load(SourceFile file, ContentLibrary library)
    {
        System.Text.Json.JsonElement root = ModelParts.ReadRoot(file.FullPath);
        RequiredExtensions.Check(root, file.FullPath);
        ModelPictures.Check(root, file, library);
        try
        {
            try
            {
                return Read(SharpGLTF.Validation.ValidationMode.Strict);
            }
            // glTF asks of float bone weights only that they add up to about one, and exporters round them, which the
            // library's check refuses; the engine scales each vertex's weights to add up to one. So such a model is checked
            // again with that fault mended, as the library mends it, and read with its weights as they are.
            catch (SharpGLTF.Validation.ModelException exception)
                when (exception.Message.Contains("Weight Sum", StringComparison.Ordinal) && FloatWeightsOnly(root))
            {
                Read(SharpGLTF.Validation.ValidationMode.TryFix);
                return Read(SharpGLTF.Validation.ValidationMode.Skip);
            }
        }
        // The library fails with other exceptions too, on content that it cannot take, such as a picture that it does not
        // know.
        catch (Exception exception)
            when (exception
                    is SharpGLTF.Validation.ModelException
                        or IOException
                        or System.Text.Json.JsonException
                        or InvalidOperationException
                        or ArgumentException
                        or FormatException
            )
        {
            throw ModelParts.Unsound(file.FullPath, exception);
        }

        ModelRoot Read(SharpGLTF.Validation.ValidationMode validation)
        {
            string name = Path.GetFileName(file.RelativePath);
            ReadContext context = ReadContext.Create(uri =>
                uri == name ? ModelParts.WithoutMark(library.ReadPart(file, uri)) : library.ReadPart(file, uri)
            );
            context.Validation = validation;
            return context.ReadSchema2(name);
        }
    }

    /// <summary>
    /// Whether every bone weight of the model is a float: normalized integer weights must add up to exactly their whole,
    /// and a model whose do not is refused.
    /// </summary>
    private static bool FloatWeightsOnly(System.Text.Json.JsonElement root)
    {
        const int Float = 5126;
        if (
            !root.TryGetProperty("meshes", out var meshes)
            || !root.TryGetProperty("accessors", out var accessors)
            || meshes.ValueKind != System.Text.Json.JsonValueKind.Array
            || accessors.ValueKind != System.Text.Json.JsonValueKind.Array
        )
            return false;
        foreach (var mesh in meshes.EnumerateArray())
        {
            if (!mesh.TryGetProperty("primitives", out var primitives))
                continue;
            foreach (var primitive in primitives.EnumerateArray())
            {
                if (!primitive.TryGetProperty("attributes", out var attributes))
                    continue;
                foreach (var attribute in attributes.EnumerateObject())
                {
                    if (
                        attribute.Name.StartsWith("WEIGHTS_", StringComparison.Ordinal)
                        && (
                            !attribute.Value.TryGetInt32(out int index)
                            || index < 0
                            || index >= accessors.GetArrayLength()
                            || !accessors[index].TryGetProperty("componentType", out var type)
                            || !type.TryGetInt32(out int component)
                            || component != Float
                        )
                    )
                        return false;
                }
            }
        }
        return true;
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

    /// <summary>The node's mesh, and a warning when its vertices had more bone influences than the engine takes.</summary>
    private Mesh ReadMesh(Node node)
    {
        Mesh mesh = MeshReader.Read(node, out int crowded);
        if (crowded > 0 && _crowdedMeshes.Add(node.Mesh.LogicalIndex))
            library.Warn(
                file,
                $"{crowded} of the {mesh.VertexCount} vertices of the mesh {MeshLabel(node.Mesh)} have more than"
                    + $" {MeshReader.Influences} bone influences, and the engine takes {MeshReader.Influences}: each"
                    + $" keeps its {MeshReader.Influences} largest, scaled to add up to one"
            );
        return mesh;
    }

    private void AddRenderer(Node node, GameObject target)
    {
        (int, int?) key = (node.Mesh.LogicalIndex, node.Skin?.LogicalIndex);
        if (!_meshes.TryGetValue(key, out Mesh? mesh))
            _meshes[key] = mesh = ReadMesh(node);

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
        renderer.SharedMaterials = [.. MeshReader.Drawn(node.Mesh).Select(part => MaterialFor(part.Material))];
    }

    private Material MaterialFor(SharpGLTF.Schema2.Material? source)
    {
        // Primitives without a material share the default one.
        int key = source?.LogicalIndex ?? -1;
        if (!_materials.TryGetValue(key, out Material? material))
            _materials[key] = material = MaterialReader.Read(source, TextureOf);
        return material;
    }

    /// <summary>One texture for each picture and sampling, which models that name the same file beside them share.</summary>
    private Texture2D TextureOf(SharpGLTF.Schema2.Texture texture)
    {
        Image picture = PictureReader.Choose(texture, file);
        PictureReader.Sampling sampling = PictureReader.SamplingOf(texture.Sampler);
        string source =
            picture.Content.SourcePath is { Length: > 0 } uri && ModelParts.Resolve(file.RelativePath, uri) is { } part
                ? part
                : $"{file.RelativePath}#{picture.LogicalIndex}";
        return library.SharedPicture(
            $"{source}|{sampling}",
            () =>
            {
                Texture2D read = PictureReader.Read(picture, sampling, file);
                if (read.ByteSize > TextureImporter.LargeTexture)
                    library.Warn(
                        file,
                        $"its picture {PictureReader.Label(picture)} makes {TextureImporter.SizeOf(read, read.ByteSize)};"
                            + " save a smaller picture: one of 2048 by 2048 takes 22 MB"
                    );
                return read;
            }
        );
    }

    /// <summary>
    /// The engine has no blend shapes, so what needs them is left out, and said so: an animation that has nothing else
    /// is packed as no clip.
    /// </summary>
    private void WarnOfMorphs(
        IEnumerable<SharpGLTF.Schema2.Mesh> meshes,
        IEnumerable<SharpGLTF.Schema2.Animation> animations,
        IReadOnlyList<SharpGLTF.Schema2.Animation> empty
    )
    {
        string[] morphed =
        [
            .. meshes.Where(mesh => mesh.Primitives.Any(part => part.MorphTargetsCount > 0)).Select(MeshLabel),
        ];
        string[] weighted =
        [
            .. animations
                .Where(animation =>
                    !empty.Contains(animation)
                    && animation.Channels.Any(channel => channel.TargetNodePath == PropertyPath.weights)
                )
                .Select(Label),
        ];
        List<string> leftOut = [];
        if (morphed.Length > 0)
            leftOut.Add(
                $"the morph targets of the meshes {string.Join(", ", morphed)}, which draw in their base shape"
            );
        if (weighted.Length > 0)
            leftOut.Add($"the morph weight channels of the animations {string.Join(", ", weighted)}");
        if (empty.Count > 0)
            leftOut.Add(
                $"the animations {string.Join(", ", empty.Select(Label))} as a whole, which animate nothing else"
            );
        if (leftOut.Count > 0)
            library.Warn(
                file,
                $"the engine has no blend shapes, so these are left out: {string.Join("; ", leftOut)}. docs/content.md"
                    + " says what a model may hold"
            );
    }

    /// <summary>The engine draws triangles alone, so points and lines are left out, and said so.</summary>
    private void WarnOfLines(IEnumerable<SharpGLTF.Schema2.Mesh> meshes)
    {
        (PrimitiveType Mode, string Name)[] kinds =
        [
            (PrimitiveType.POINTS, "points"),
            (PrimitiveType.LINES, "lines"),
            (PrimitiveType.LINE_LOOP, "line loops"),
            (PrimitiveType.LINE_STRIP, "line strips"),
        ];
        SharpGLTF.Schema2.Mesh[] lined =
        [
            .. meshes.Where(mesh => mesh.Primitives.Count > MeshReader.Drawn(mesh).Count),
        ];
        if (lined.Length == 0)
            return;
        string[] found =
        [
            .. kinds
                .Where(kind => lined.Any(mesh => mesh.Primitives.Any(part => part.DrawPrimitiveType == kind.Mode)))
                .Select(kind => kind.Name),
        ];
        string what = found.Length == 1 ? found[0] : $"{string.Join(", ", found[..^1])} and {found[^1]}";
        library.Warn(
            file,
            $"the engine draws triangles alone, so these are left out: the {what} of the meshes"
                + $" {string.Join(", ", lined.Select(MeshLabel))}. docs/content.md says what a model may hold"
        );
    }

    /// <summary>The engine takes no camera or light from a model, so those of its nodes are left out, and said so.</summary>
    private void WarnOfCamerasAndLights()
    {
        string[] cameras = [.. _model.LogicalNodes.Where(node => node.Camera is not null).Select(NodeLabel)];
        string[] lights = [.. _model.LogicalNodes.Where(node => node.PunctualLight is not null).Select(NodeLabel)];
        List<string> leftOut = [];
        if (cameras.Length > 0)
            leftOut.Add($"the cameras of the nodes {string.Join(", ", cameras)}");
        if (lights.Length > 0)
            leftOut.Add($"the lights of the nodes {string.Join(", ", lights)}");
        if (leftOut.Count > 0)
            library.Warn(
                file,
                "the engine takes no cameras or lights from a model, so these are left out:"
                    + $" {string.Join("; ", leftOut)}. docs/content.md says what a model may hold"
            );
    }

    /// <summary>
    /// Of the parts of a material that the default shader leaves out, those that change what an artist sees the most are
    /// named with their materials: emission, a tiled picture and the maps that shade the surface.
    /// </summary>
    private void WarnOfShading()
    {
        SharpGLTF.Schema2.Material[] used =
        [
            .. _model.LogicalMaterials.Where(material => _materials.ContainsKey(material.LogicalIndex)),
        ];
        List<string> leftOut = [];
        Name(
            material =>
                material.FindChannel("Emissive") is { } emissive
                && (
                    emissive.Texture is not null || emissive.Color.X > 0 || emissive.Color.Y > 0 || emissive.Color.Z > 0
                ),
            "the emission of the materials {0}, which do not glow"
        );
        Name(
            material =>
                material.FindChannel("BaseColor") is { Texture: not null, TextureTransform: { } transform }
                && (
                    transform.Offset != default
                    || transform.Scale != System.Numerics.Vector2.One
                    || transform.Rotation != 0
                ),
            "the texture transforms of the base-colour pictures of the materials {0}, which draw once across their"
                + " coordinates, untiled and unmoved"
        );
        foreach ((string channel, string maps) in Maps)
            Name(
                material => material.FindChannel(channel) is { Texture: not null },
                $"the {maps} of the materials {{0}}"
            );
        if (leftOut.Count > 0)
            library.Warn(
                file,
                "the engine's default shader draws a material's base colour and its picture alone, so these are left out:"
                    + $" {string.Join("; ", leftOut)}. docs/content.md says what a model may hold"
            );

        void Name(Func<SharpGLTF.Schema2.Material, bool> has, string what)
        {
            string[] named = [.. used.Where(has).Select(MaterialLabel)];
            if (named.Length > 0)
                leftOut.Add(
                    string.Format(System.Globalization.CultureInfo.InvariantCulture, what, string.Join(", ", named))
                );
        }
    }

    /// <summary>The maps that shade a surface, which the default shader has nothing to draw with.</summary>
    private static readonly (string Channel, string Maps)[] Maps =
    [
        ("Normal", "normal maps"),
        ("MetallicRoughness", "metallic-roughness maps"),
        ("Occlusion", "occlusion maps"),
    ];

    private static string MaterialLabel(SharpGLTF.Schema2.Material material) =>
        $"\"{material.Name ?? $"material{material.LogicalIndex}"}\"";

    private static string NodeLabel(Node node) => $"\"{NameOf(node)}\"";

    private static string Label(SharpGLTF.Schema2.Animation animation) =>
        $"\"{animation.Name ?? $"animation{animation.LogicalIndex}"}\"";

    /// <summary>A mesh by its own name and by the nodes that show it, which are what the artist named.</summary>
    private string MeshLabel(SharpGLTF.Schema2.Mesh mesh)
    {
        string[] nodes = [.. _model.LogicalNodes.Where(node => node.Mesh == mesh).Select(NodeLabel)];
        string name = $"\"{mesh.Name ?? $"mesh{mesh.LogicalIndex}"}\"";
        return nodes.Length switch
        {
            0 => name,
            1 => $"{name} (on the node {nodes[0]})",
            _ => $"{name} (on the nodes {string.Join(", ", nodes)})",
        };
    }
}
