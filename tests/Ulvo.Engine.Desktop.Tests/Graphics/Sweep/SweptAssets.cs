using static Ulvo.Testing.Props;

namespace MotrixEngine.Desktop.Tests;

/// <summary>
/// The materials, meshes and pictures of a <see cref="SweptScene"/>, made once for a change and shared by the scene that
/// is drawn before and after it and the one made afresh in the changed state, so that both bind the same resources.
/// </summary>
internal sealed class SweptAssets
{
    public SweptAssets()
    {
        Picture = Pattern(Color.White, Color.Gray);
        SparePicture = Pattern(Color.Cyan, Color.Magenta);
        Solid = new Material(BuiltInShaders.Lit) { Name = "Solid", Color = Color.Red };
        Other = new Material(BuiltInShaders.Lit) { Name = "Other", Color = Color.Green };
        Glass = Paint(new Color(0, 0, 1, 0.5f));
        Glass.Name = "Glass";
        Spare = new Material(BuiltInShaders.Unlit)
        {
            Name = "Spare",
            Color = Color.Yellow,
            MainTexture = Picture,
        };
        Sky = new Material(BuiltInShaders.Sky) { Name = "Sky" };

        Quad = Named(Primitives.Quad(), "Quad");
        SpareMesh = Named(Primitives.Cube(), "Cube");
        TwoPart = Named(Primitives.Quad(), "Two-part");
        TwoPart.SubMeshCount = 2;
        TwoPart.SetTriangles([0, 1, 2]);
        TwoPart.SetTriangles([2, 3, 0], 1);
        TwoPart.SetNormals([Vector3.Up, Vector3.Up, Vector3.Up, Vector3.Up]);
        Boxed = Named(Primitives.Quad(), "Boxed");
        Boxed.Bounds = new Bounds(new Vector3(0, 50, 0), Vector3.One);
        Skin = Named(Primitives.Quad(), "Skin");
        Skin.SetBoneWeights([new(0), new(1), new(1), new(0)]);
        Skin.SetBindPoses([Matrix4x4.Identity, Matrix4x4.Identity]);

        Sprite = new Sprite { Texture = Picture, PixelsPerUnit = 2 };
        SpareSprite = new Sprite { Texture = SparePicture, PixelsPerUnit = 1 };
        Lightmaps = [new Lightmap(Pattern(Color.Gray, Color.White)), new Lightmap(Pattern(Color.Blue, Color.White))];
        Target = new RenderTexture(64, 64);
        Reflection = new Cubemap(2);
        QuadVertices = Quad.Vertices.ToArray();
        QuadUvs = Quad.Uvs.ToArray();
    }

    /// <summary>Every asset here, for destroying them once a change has been swept.</summary>
    public IEnumerable<Object> All =>
        [
            Picture,
            SparePicture,
            Solid,
            Other,
            Glass,
            Spare,
            Sky,
            Quad,
            SpareMesh,
            TwoPart,
            Boxed,
            Skin,
            Target,
            Reflection,
            Sprite,
            SpareSprite,
            .. Lightmaps.Select(lightmap => lightmap.Far!),
        ];

    public Texture2D Picture { get; }
    public Texture2D SparePicture { get; }
    public Material Solid { get; }
    public Material Other { get; }
    public Material Glass { get; }
    public Material Spare { get; }
    public Material Sky { get; }
    public Mesh Quad { get; }
    public Mesh SpareMesh { get; }

    /// <summary>A quad in two sub-meshes, whose normals point the wrong way until they are worked out.</summary>
    public Mesh TwoPart { get; }

    /// <summary>A quad whose given bounds lie out of view, so that it is drawn only once they follow its vertices.</summary>
    public Mesh Boxed { get; }

    public Mesh Skin { get; }
    public Sprite Sprite { get; }
    public Sprite SpareSprite { get; }
    public Lightmap[] Lightmaps { get; }
    public RenderTexture Target { get; }
    public Cubemap Reflection { get; }

    /// <summary>The quad's streams as it was made, from which changes to it are made so that making one twice is making it once.</summary>
    public Vector3[] QuadVertices { get; }
    public Vector2[] QuadUvs { get; }

    private static Mesh Named(Mesh mesh, string name)
    {
        mesh.Name = name;
        return mesh;
    }

    private static Texture2D Pattern(Color32 first, Color32 second)
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixels([first, second, second, first]);
        return texture;
    }
}
