using static Ulvo.Testing.Props;

namespace MotrixEngine.Desktop.Tests;

/// <summary>
/// Two cameras, a light and one or more renderers of each kind, overlapping at different depths, sorting layers and
/// layers, with names for everything in it that a change can be made to.
/// </summary>
internal sealed class SweptScene
{
    /// <summary>The sorting layers that the scene's renderers name, in drawing order.</summary>
    public static readonly string[] SortingLayerNames = ["Back", SortingLayers.Default, "Front"];

    /// <summary>The layer that the light does not shine on, and the one that the renderer "pair" is on.</summary>
    public const int UnlitLayer = 5;
    public const int PairLayer = 3;

    private readonly Dictionary<string, object> _targets = [];

    public SweptScene(SweptAssets assets)
    {
        Assets = assets;
        Camera = AddCamera();
        // A second camera draws first, into a corner, from the far side and past the pair's layer.
        Mirror = new GameObject("Mirror").AddComponent<Camera>();
        (Mirror.Viewport, Mirror.Depth, Mirror.CullingMask) = (new Rect(0, 0, 0.25f, 0.25f), -1, ~(1 << PairLayer));
        Mirror.Transform.SetLocalPose(new Vector3(0.5f, 0.5f, 8), Quaternion.Euler(0, 180, 0), Vector3.One);
        Light = new GameObject("Light").AddComponent<Light>();
        (Light.Type, Light.CullingMask, Light.Color) = (LightType.Directional, ~(1 << UnlitLayer), Color.White);
        Light.Transform.Rotation = Quaternion.Euler(30, 20, 0);

        Group = new GameObject("Group");
        // An empty object that a static batch may be put under, though it holds none of its members.
        Anchor = new GameObject("Anchor");
        Anchor.Transform.SetLocalPose(new Vector3(0.3f, 0.2f, 0.5f), Quaternion.Euler(0, 0, 10), Vector3.One);
        Near = AddMesh("near", assets.Quad, assets.Solid, new(-0.8f, 0.3f, 3), 2, Group);
        Near.LightmapIndex = 0;
        Far = AddMesh("far", assets.Quad, assets.Solid, new(0.6f, -0.2f, 4.5f), 3, Group);
        Glass = AddMesh("glass", assets.Quad, assets.Glass, new(0.2f, 0.5f, 2.5f), 1.5f, Group);
        Glass.SortingLayer = "Front";
        Pair = AddMesh("pair", assets.TwoPart, assets.Other, new(-2, -2, 5), 2, null);
        (Pair.SharedMaterials, Pair.GameObject.Layer) = ([assets.Other, assets.Spare], PairLayer);
        Boxed = AddMesh("boxed", assets.Boxed, assets.Other, new(1.5f, -1.5f, 3.5f), 1, null);

        Model = new GameObject("Model").AddComponent<SkinnedMeshRenderer>();
        (Model.SharedMesh, Model.SharedMaterial) = (assets.Skin, assets.Other);
        Model.Bones =
        [
            new GameObject("Lower", Model.Transform).Transform,
            new GameObject("Upper", Model.Transform).Transform,
        ];
        Model.Bones[1]!.LocalPosition = new Vector3(0, 0.5f, 0);
        Model.Transform.Position = new Vector3(2, 1.5f, 4);

        Figure = new GameObject("Figure").AddComponent<SpriteRenderer>();
        (Figure.Sprite, Figure.Transform.Position) = (assets.Sprite, new Vector3(-2, 2, 4));

        Line = new GameObject("Line").AddComponent<LineRenderer>();
        (Line.SharedMaterial, Line.StartWidth, Line.EndWidth, Line.SortingLayer) = (assets.Spare, 0.3f, 0.6f, "Back");
        Line.SetPoints([new(-3, -3, 4), new(0, -2.5f, 4), new(3, -3, 4)]);

        Trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        (Trail.SharedMaterial, Trail.Transform.Position) = (assets.Glass, new Vector3(2.5f, -2, 4));

        // A system that never emits: a running one's particles depend on the frames that it has lived through.
        var sparks = new GameObject("Sparks") { Transform = { Position = new Vector3(0, 2, 4) } };
        ParticleSystem system = sparks.AddComponent<ParticleSystem>();
        (system.PlayOnEnable, system.Rate) = (false, 0);
        system.Stop();
        system.Clear();
        Sparks = sparks.AddComponent<ParticleSystemRenderer>();
        Sparks.SharedMaterial = assets.Glass;

        Name("near", Near);
        Name("far", Far);
        Name("glass", Glass);
        Name("pair", Pair);
        Name("boxed", Boxed);
        Name("model", Model);
        Name("figure", Figure);
        Name("line", Line);
        Name("trail", Trail);
        Name("sparks", Sparks);
        Name("near's filter", Near.GetComponent<MeshFilter>()!);
        Name("pair's filter", Pair.GetComponent<MeshFilter>()!);
        _targets["group"] = Group;
        _targets["group's transform"] = Group.Transform;
        _targets["anchor"] = Anchor;
        _targets["anchor's transform"] = Anchor.Transform;
        _targets["light"] = Light;
        _targets["light's object"] = Light.GameObject;
        _targets["camera"] = Camera;
        _targets["camera's object"] = Camera.GameObject;
        _targets["camera's transform"] = Camera.Transform;
        _targets["mirror"] = Mirror;
        _targets["mirror's transform"] = Mirror.Transform;
        _targets["solid"] = assets.Solid;
        _targets["other"] = assets.Other;
        _targets["glass paint"] = assets.Glass;
        _targets["spare"] = assets.Spare;
        _targets["quad"] = assets.Quad;
        _targets["two-part"] = assets.TwoPart;
        _targets["boxed mesh"] = assets.Boxed;
        _targets["skin"] = assets.Skin;
        _targets["sprite"] = assets.Sprite;
        _targets["lit"] = BuiltInShaders.Lit;
        _targets["globals"] = Shader.Globals;
    }

    public SweptAssets Assets { get; }
    public Camera Camera { get; }
    public Camera Mirror { get; }
    public Light Light { get; }
    public GameObject Group { get; }
    public GameObject Anchor { get; }
    public MeshRenderer Near { get; }
    public MeshRenderer Far { get; }
    public MeshRenderer Glass { get; }
    public MeshRenderer Pair { get; }
    public MeshRenderer Boxed { get; }
    public SkinnedMeshRenderer Model { get; }
    public SpriteRenderer Figure { get; }
    public LineRenderer Line { get; }
    public TrailRenderer Trail { get; }
    public ParticleSystemRenderer Sparks { get; }

    /// <summary>
    /// What in the scene is of that type, by name. A trail's and a particle system's draws follow the frames that they
    /// have lived through, so their objects and transforms are changed only through their renderers.
    /// </summary>
    public IEnumerable<string> NamesOf(Type type) =>
        _targets
            .Where(target => type.IsInstanceOfType(target.Value))
            .Where(target => target.Value is not (Transform or GameObject) || !IsHistory(target.Key))
            .Select(target => target.Key);

    public object this[string name] => _targets[name];

    public bool Has(string name) => _targets.ContainsKey(name);

    /// <summary>What the renderers that are still there say of themselves: whether they are in view, and their bounds.</summary>
    public IEnumerable<string> Readings() =>
        _targets
            .Where(target => target.Value is Renderer renderer && renderer != null)
            .Select(target => (target.Key, Renderer: (Renderer)target.Value))
            .Select(pair =>
                $"{pair.Key}: in view {pair.Renderer.IsVisible}, bounds {Rounded(pair.Renderer.Bounds.Center)} {Rounded(pair.Renderer.Bounds.Extents)}"
            );

    /// <summary>Destroys everything in the scene graph, with what a change added to it.</summary>
    public static void DestroyAll()
    {
        foreach (Transform root in SceneGraph.Roots.ToArray())
            Object.DestroyImmediate(root.GameObject);
    }

    private static string Rounded(Vector3 v) => $"({v.x:F3}, {v.y:F3}, {v.z:F3})";

    private static bool IsHistory(string name) =>
        name.StartsWith("trail", StringComparison.Ordinal) || name.StartsWith("sparks", StringComparison.Ordinal);

    private MeshRenderer AddMesh(
        string name,
        Mesh mesh,
        Material material,
        Vector3 position,
        float size,
        GameObject? parent
    )
    {
        var quad = new GameObject(name);
        if (parent is not null)
            quad.Transform.SetParent(parent.Transform);
        quad.Transform.SetLocalPose(position, Quaternion.Identity, Vector3.One * size);
        quad.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = quad.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    private void Name(string name, Component component)
    {
        _targets[name] = component;
        if (component is not Renderer)
            return;
        _targets[name + "'s object"] = component.GameObject;
        _targets[name + "'s transform"] = component.Transform;
    }
}
