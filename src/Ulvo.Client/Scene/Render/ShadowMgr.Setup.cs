/*
 * Builds, resizes and tears down what the blob shadows are drawn with: a camera, its render
 * texture and one skinned mesh with a bone for each slot. Startup creates the single instance,
 * whose Awake makes the camera and then the skin; ReadTextureSize swaps the texture while the
 * instance lives, and Unload destroys it. The slots built here are handed to Free, which fills the
 * queue that CreateShadow draws from.
 */
using QF;
using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.Scene;

public sealed partial class ShadowMgr
{
    private const int DefaultTextureSize = 512;

    private Camera shadowCamera = null!;
    private RenderTexture shadowTexture = null!;
    private Mesh? _mesh;
    private Material? _material;

    /// <summary>
    /// The size in use, already limited by TextureSizeOf. MakeTexture reads it, so it has to be set
    /// before each call.
    /// </summary>
    public static int shadowTextureSize { get; private set; } = DefaultTextureSize;

    /// <summary>The map of the shadows, for the debug views.</summary>
    public RenderTexture ShadowTexture => shadowTexture;

    /// <summary>What the shadow camera draws into at present.</summary>
    public Texture? ShadowCameraTarget => shadowCamera.TargetTexture;

    public static void Startup()
    {
        if (instance != null)
            return;
        // Set before the component is added, because Awake makes the texture from it.
        shadowTextureSize = TextureSizeOf(Define.shadowTexSize);
        instance = new GameObject("ShadowMgr")
        {
            Layer = Global.Shadow,
            SurvivesSceneLoads = true,
        }.AddComponent<ShadowMgr>();
    }

    /// <summary>Makes the map of the shadows again when a reload of "define" has given it another size.</summary>
    internal static void ReadTextureSize()
    {
        // Compares the limited sizes, not the raw setting: with 512 in use, a reload that gives 0
        // yields 512 again and keeps the texture.
        int size = TextureSizeOf(Define.shadowTexSize);
        if (instance == null || size == shadowTextureSize)
            return;
        shadowTextureSize = size;
        Destroy(instance.shadowTexture);
        instance.MakeTexture();
        // The camera still points at the destroyed texture until it is given the new one.
        instance.shadowCamera.TargetTexture = instance.shadowTexture;
    }

    public static void Unload()
    {
        if (instance == null)
            return;
        Destroy(instance.GameObject);
        instance = null;
        // The shader globals outlive the object, so they are reset here and do not go on naming a
        // destroyed texture.
        Shader.Globals.SetTexture(WorldShadow, null);
        Shader.Globals.SetVector(WorldShadowPlace, Vector4.Zero);
    }

    protected override void Awake()
    {
        BuildCamera();
        BuildSkin();
    }

    protected override void OnDestroy()
    {
        // These three are created by this component and are not child objects, so destroying the
        // GameObject alone would not release them.
        Destroy(shadowTexture);
        Destroy(_mesh);
        Destroy(_material);
    }

    /// <summary>A flat unit square for each slot. The first bone is the root, and moves nothing.</summary>
    private static Mesh BuildMesh()
    {
        List<Vector3> vertices = [];
        List<Vector2> uvs = [];
        List<BoneWeight> weights = [];
        List<int> triangles = [];
        for (int slot = 0; slot < maxShadows; slot++)
        {
            // Each slot owns four vertices in a row. Slot 2 starts at 8, has the triangles 11, 9,
            // 8 and 9, 11, 10, and hangs wholly on bone 3, since bone 0 is the root.
            int first = vertices.Count;
            vertices.AddRange([new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)]);
            uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            weights.AddRange(Enumerable.Repeat(new BoneWeight(slot + 1), 4));
            triangles.AddRange([first + 3, first + 1, first, first + 1, first + 3, first + 2]);
        }

        var mesh = new Mesh { Name = "ShadowAssemble" };
        mesh.SetVertices([.. vertices]);
        mesh.SetUvs([.. uvs]);
        mesh.SetColors([.. Enumerable.Repeat(new Color32(255, 255, 255, 0), vertices.Count)]);
        mesh.SetBoneWeights([.. weights]);
        // One pose for each slot and one for the root, 31 for 30 slots. As they are identities, a
        // square's corners count as local to its bone, so the bone's position, rotation and scale
        // place the shadow directly.
        mesh.SetBindPoses([.. Enumerable.Repeat(Matrix4x4.Identity, maxShadows + 1)]);
        mesh.SetTriangles([.. triangles]);
        return mesh;
    }

    private static Transform AddChild(string name, Transform parent) =>
        new GameObject(name, parent) { Layer = Global.Shadow }.Transform;

    // A size below 1 names no texture and one beyond the device's largest cannot be made: the first keeps the default,
    // the second the largest there is.
    private static int TextureSizeOf(int defined) =>
        defined > 0 ? Math.Min(defined, Texture.MaxSize) : DefaultTextureSize;

    private void MakeTexture()
    {
        RenderTextureFormat format = TargetFormats.FirstSupported(
            RenderTextureFormat.R8,
            RenderTextureFormat.RGB565,
            RenderTextureFormat.ARGB4444
        );
        shadowTexture = new RenderTexture(shadowTextureSize, shadowTextureSize, 0, format)
        {
            Name = "ShadowRenderTarget",
        };
    }

    private void BuildCamera()
    {
        // Comes first because the camera takes shadowTexture as its target below.
        MakeTexture();
        // The camera looks straight down from 10 above, and CenterOn keeps it that far above the
        // player. With a far plane of 30 it reaches 20 below the player.
        Transform mount = AddChild("ShadowCamera", Transform);
        (mount.Position, mount.EulerAngles) = (Vector3.Up * CameraHeight, new Vector3(90, 0, 0));
        shadowCamera = mount.GameObject.AddComponent<Camera>();
        (shadowCamera.CullingMask, shadowCamera.Depth) = (1 << Global.Shadow, -10);
        (shadowCamera.Clear, shadowCamera.BackgroundColor) = (CameraClear.Color, Color.Clear);
        (shadowCamera.Orthographic, shadowCamera.OrthographicSize) = (true, shadowOrthographicSize);
        (shadowCamera.FarPlane, shadowCamera.TargetTexture) = (30, shadowTexture);
    }

    private void BuildSkin()
    {
        Transform root = AddChild("root", Transform);
        // The root must stay at index 0: the mesh weights slot n to bone n + 1.
        List<Transform> shadowBones = [root];
        for (int index = 0; index < maxShadows; index++)
        {
            var slot = new ShadowBone(index, AddChild($"bone_shadow_{index}", root));
            shadowBones.Add(slot.trans);
            // Queues the slot as unused and parks it at zero scale, so its square stays invisible
            // until an entity takes it.
            Free(slot);
        }

        _mesh = BuildMesh();
        MeshFilter meshFilter = GameObject.AddComponent<MeshFilter>();
        meshFilter.SharedMesh = _mesh;
        _material = new Material(GameConfig.simulateShadow)
        {
            MainTexture = AssetMgr.Load<Texture2D>("Textures/shadow"),
        };
        SkinnedMeshRenderer skin = GameObject.AddComponent<SkinnedMeshRenderer>();
        (skin.RootBone, skin.Bones, skin.SharedMesh, skin.SharedMaterial) = (root, [.. shadowBones], _mesh, _material);
    }
}
