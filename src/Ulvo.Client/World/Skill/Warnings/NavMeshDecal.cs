using Ulvo.App;

namespace Ulvo.World;

/// <summary>
/// Lays a flat picture on uneven ground: a grid over a rectangle around its object whose vertices sit on the
/// navigation surface, drawn with one material and one vertex colour.
/// </summary>
public class NavMeshDecal : ScriptComponent
{
    public Material? mMaterial;
    public float mOffsetDistance = 0.009f;
    public float mUpRadius;
    public float mDownRadius;

    /// <summary>Half-size added on each side to the object's scale: x across, y along the forward axis.</summary>
    public Vector2 mAreaSizeOffset;
    public Color mColor = Color.White;

    /// <summary>0: a grid; any other value: an empty mesh.</summary>
    public int mSegType;

    /// <summary>Cells per side of the grid.</summary>
    public float mSegVal = 3;

    [NonSerialized]
    public Color mLastColor = Color.White;

    [NonSerialized]
    public MeshRenderer? renderer;

    private bool _reportedBadSegments;

    public Material? material => mMaterial;

    protected override void Start()
    {
        mLastColor = mColor;
        BuildMesh();
    }

    protected override void Update()
    {
        if (mColor == mLastColor)
            return;
        UpdateColor();
        mLastColor = mColor;
    }

    /// <summary>
    /// The box that the decal covers, centred on its object, as large as the upright box around its turned corners.
    /// </summary>
    public Bounds GetBounds()
    {
        Vector3 half = Transform.WorldScale * 0.5f;
        Vector3 low = -half - new Vector3(mAreaSizeOffset.x, mDownRadius, mAreaSizeOffset.y);
        Vector3 high = half + new Vector3(mAreaSizeOffset.x, mUpRadius, mAreaSizeOffset.y);
        Quaternion turn = Transform.Rotation;
        (Vector3 least, Vector3 most) = (Vector3.One * float.MaxValue, Vector3.One * float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? low.x : high.x,
                (corner & 2) == 0 ? low.y : high.y,
                (corner & 4) == 0 ? low.z : high.z
            );
            Vector3 turned = turn * local;
            (least, most) = (Vector3.Min(least, turned), Vector3.Max(most, turned));
        }
        return new Bounds(Transform.Position, most - least);
    }

    /// <summary>Builds the grid again, for a new size or place.</summary>
    public void BuildMesh()
    {
        MeshFilter holder = GameObject.GetOrAddComponent<MeshFilter>();
        renderer = GameObject.GetOrAddComponent<MeshRenderer>();
        renderer.SharedMaterial = mMaterial;
        if (mMaterial == null)
        {
            holder.SharedMesh = null;
            return;
        }

        var mesh = new Mesh { Name = "NavMeshDecal" };
        int cells = (int)Math.Round(mSegVal, MidpointRounding.ToEven);
        if (mSegType == 0 && cells < 1)
            ReportBadSegments();
        else if (mSegType == 0)
            FillGrid(mesh, cells);
        holder.SharedMesh = mesh;
    }

    /// <summary>Gives every vertex of the current mesh the decal's colour.</summary>
    public void UpdateColor()
    {
        MeshFilter? holder = GameObject.GetComponent<MeshFilter>();
        Mesh? mesh = holder == null ? null : holder.SharedMesh;
        if (mesh == null || mesh.VertexCount == 0)
            return;
        var colors = new Color32[mesh.VertexCount];
        Array.Fill(colors, mColor);
        mesh.SetColors(colors);
    }

    private void FillGrid(Mesh mesh, int n)
    {
        Vector3 scale = Transform.WorldScale;
        float across = scale.x + 2 * mAreaSizeOffset.x;
        float along = scale.z + 2 * mAreaSizeOffset.y;
        Vector3 right = Flat(Transform.Right);
        Vector3 forward = Flat(Transform.Forward);
        Vector3 centre = Transform.Position;
        Vector3 corner = centre - (right * across / 2 + forward * along / 2);

        int side = n + 1;
        var vertices = new Vector3[side * side];
        var uvs = new Vector2[side * side];
        var colors = new Color32[side * side];
        for (int j = 0; j <= n; j++)
        for (int i = 0; i <= n; i++)
        {
            Vector3 p = corner + right * (across / n * i) + forward * (along / n * j);
            p.y = 0;
            float ground = SearchUnit.GetHeight(p, out float height) ? height : centre.y;
            p.y = ground + mOffsetDistance;
            int k = j * side + i;
            vertices[k] = Transform.InverseTransformPoint(p);
            uvs[k] = new Vector2((float)i / n, (float)j / n);
            colors[k] = mColor;
        }

        var triangles = new int[6 * n * n];
        int t = 0;
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
        {
            int k = j * side + i;
            (triangles[t], triangles[t + 1], triangles[t + 2]) = (k + n + 1, k + n + 2, k);
            (triangles[t + 3], triangles[t + 4], triangles[t + 5]) = (k + 1, k, k + n + 2);
            t += 6;
        }
        mesh.SetVertices(vertices);
        mesh.SetUvs(uvs);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
    }

    private static Vector3 Flat(Vector3 axis)
    {
        axis.y = 0;
        return axis.Normalized;
    }

    // Fewer than one cell a side would divide the cell size by zero; such a decal stays empty.
    private void ReportBadSegments()
    {
        if (_reportedBadSegments)
            return;
        _reportedBadSegments = true;
        AppLog.Error($"NavMeshDecal {Name}: segment value {mSegVal} gives no cell; the decal stays empty");
    }
}
