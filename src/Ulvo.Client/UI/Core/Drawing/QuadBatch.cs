using System.Runtime.InteropServices;
using QF;
using Ulvo.App;

namespace Ulvo.UI;

/// <summary>
/// What the draw calls of the screen UI and of the plates over creatures share: an object that draws a run of quads with
/// one mesh and a material of its own. The owner writes the quads into the shared buffers, then calls
/// <see cref="UpdateGeometry"/>.
/// </summary>
public abstract class QuadBatch : ScriptComponent
{
    public const int geomSize = 1000;

    /// <summary>A batch with this many vertices is refused.</summary>
    public const int VertexLimit = 65000;

    public static readonly List<Vector3> verts = new(geomSize);
    public static readonly List<Vector3> norms = new(geomSize);
    public static readonly List<Vector4> tans = new(geomSize);
    public static readonly List<Vector2> uvs = new(geomSize);
    public static readonly List<Color32> cols = new(geomSize);

    public int widgetCount;
    public int depthStart = int.MaxValue;
    public int depthEnd = int.MinValue;

    /// <summary>Spares the work of finding the mesh's bounds; the batch is then never culled.</summary>
    public bool alwaysOnScreen;

    /// <summary>The owner must write the batch again.</summary>
    public bool isDirty;

    protected bool mRebuildMat = true;

    private static readonly List<int> mCacheIndices = new(geomSize);
    private static readonly Bounds Everywhere = new(Vector3.Zero, Vector3.One * 1e6f);

    private Material? mMaterial;
    private Texture? mTexture;
    private Mesh? mMesh;
    private MeshRenderer mRenderer = null!;
    private MeshFilter mFilter = null!;
    private int mRenderQueue = RenderQueues.Transparent;

    public Transform cachedTransform => Transform;

    /// <summary>The material of the widgets, which is never drawn with itself.</summary>
    public Material? baseMaterial
    {
        get => mMaterial;
        set
        {
            mRebuildMat |= mMaterial != value;
            mMaterial = value;
        }
    }

    public Texture? mainTexture
    {
        get => mTexture;
        set
        {
            mTexture = value;
            if (dynamicMaterial != null)
                dynamicMaterial.MainTexture = value;
        }
    }

    /// <summary>The material that is drawn with.</summary>
    public Material? dynamicMaterial { get; private set; }

    public int renderQueue
    {
        get => mRenderQueue;
        set
        {
            mRenderQueue = value;
            if (dynamicMaterial != null)
                dynamicMaterial.RenderQueue = value;
        }
    }

    public int finalRenderQueue => dynamicMaterial == null ? mRenderQueue : dynamicMaterial.RenderQueue;

    public int sortingOrder
    {
        get => mRenderer.SortingOrder;
        set => mRenderer.SortingOrder = value;
    }

    public string? sortingLayerName
    {
        get => mRenderer.SortingLayer;
        set => mRenderer.SortingLayer = string.IsNullOrEmpty(value) ? SortingLayers.Default : value;
    }

    public int triangles => mMesh == null ? 0 : mMesh.VertexCount / 2;

    /// <summary>Begins the names of the batch's mesh and material.</summary>
    protected abstract string NamePrefix { get; }

    /// <summary>Empties the shared buffers.</summary>
    public static void ClearGeometry()
    {
        verts.Clear();
        norms.Clear();
        tans.Clear();
        uvs.Clear();
        cols.Clear();
    }

    public void IncludeDepth(int depth) =>
        (depthStart, depthEnd) = (Math.Min(depthStart, depth), Math.Max(depthEnd, depth));

    /// <summary>Moves the content of the shared buffers into the mesh.</summary>
    public void UpdateGeometry(int widgetCount)
    {
        this.widgetCount = widgetCount;
        int count = verts.Count;
        if (count == 0 || count % 4 != 0 || count != uvs.Count || count != cols.Count)
            Refuse($"UIWidgets must fill the buffer with 4 vertices per quad. Found {count}");
        else if (count >= VertexLimit)
            Refuse($"Too many vertices on one panel: {count}");
        else
            Upload(mMesh != null ? mMesh : mMesh = CreateMesh());
        ClearGeometry();
        UpdateMaterials();
    }

    /// <summary>Makes the material to draw with. It then gets the render queue and the texture.</summary>
    protected abstract Material CreateMaterial();

    protected virtual void UpdateMaterials()
    {
        if (mRebuildMat || dynamicMaterial == null)
            RebuildMaterial();
        mRenderer.SharedMaterial = dynamicMaterial;
    }

    protected override void Awake()
    {
        mFilter = GameObject.GetOrAddComponent<MeshFilter>();
        mRenderer = GameObject.GetOrAddComponent<MeshRenderer>();
    }

    protected override void OnEnable() => mRebuildMat = true;

    protected override void OnAboutToDraw() => UpdateMaterials();

    protected override void OnDisable()
    {
        (depthStart, depthEnd, isDirty) = (int.MaxValue, int.MinValue, false);
        MaterialPool.PutCacheMaterial(dynamicMaterial);
        (mMaterial, mTexture, dynamicMaterial) = (null, null, null);
        mRenderer.SharedMaterials = [];
        ClearMesh();
    }

    // At a quit the engine takes every mesh down with the process.
    protected override void OnDestroy()
    {
        if (!Global.theAppExit)
            DestroyImmediate(mMesh);
    }

    /// <summary>The indices of the first quads, from a list that only ever grows.</summary>
    private static ReadOnlySpan<int> MakeIndexBuffer(int vertexCount)
    {
        for (int v = mCacheIndices.Count / 6 * 4; v < vertexCount; v += 4)
            mCacheIndices.AddRange(v, v + 1, v + 2, v + 2, v + 3, v);
        return CollectionsMarshal.AsSpan(mCacheIndices)[..(vertexCount / 4 * 6)];
    }

    private Mesh CreateMesh() =>
        mFilter.SharedMesh = new Mesh
        {
            Name = AssetMgr.CacheConcat(NamePrefix, mMaterial == null ? "Mesh" : mMaterial.Name),
            HideFlags = HideFlags.DontSave,
            IsDynamic = true,
        };

    private void Upload(Mesh mesh)
    {
        bool resized = mesh.VertexCount != verts.Count;
        if (resized)
            mesh.Clear();
        mesh.SetVertices(CollectionsMarshal.AsSpan(verts));
        mesh.SetUvs(CollectionsMarshal.AsSpan(uvs));
        mesh.SetColors(CollectionsMarshal.AsSpan(cols));
        mesh.SetNormals(CollectionsMarshal.AsSpan(norms));
        mesh.SetTangents(CollectionsMarshal.AsSpan(tans));
        if (resized)
            mesh.SetTriangles(MakeIndexBuffer(verts.Count));
        if (alwaysOnScreen)
            mesh.Bounds = Everywhere;
        else
            mesh.RecalculateBounds();
    }

    private void Refuse(string reason)
    {
        ClearMesh();
        EngineLog.Error(reason);
    }

    private void ClearMesh()
    {
        if (mMesh != null)
            mMesh.Clear();
    }

    private void RebuildMaterial()
    {
        MaterialPool.PutCacheMaterial(dynamicMaterial);
        dynamicMaterial = CreateMaterial();
        dynamicMaterial.Name = AssetMgr.CacheConcat(NamePrefix, dynamicMaterial.Name);
        dynamicMaterial.RenderQueue = mRenderQueue;
        if (mTexture != null)
            dynamicMaterial.MainTexture = mTexture;
        mRebuildMat = false;
    }
}
