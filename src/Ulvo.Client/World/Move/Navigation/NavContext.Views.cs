/*
 * Copies the native scene's vertex and index buffers into engine meshes and shows them on child
 * objects of the GameApp. ShowMesh goes through objectMap, finds or adds a view for each name and
 * fills it through GetMesh, which leads to BuildMesh with the two buffer readers for that mesh.
 * ShowGate works apart from this and draws lines between vertices of the navigation mesh. With no
 * scene loaded, the mesh getters return null.
 */
using Ulvo.App;
using Ulvo.Native.Navigation;
using VuRO_Vexo;

namespace Ulvo.World;

// The debug views of the meshes and the gates.
public static partial class NavContext
{
    private const string NavMeshName = "MyNavMesh";
    private const string HeightMeshName = "MyHeightMesh";
    private const string BuildingMeshName = "MyBuildingMesh";
    private const string StoneMeshName = "MyStoneMesh";
    private const float GateLineWidth = 0.5f;

    // Materials are held by name, because a loaded one would not outlive a sweep of unused assets.
    private static readonly OrderedDictionary<string, string> objectMap = new()
    {
        [NavMeshName] = "NavMaterial",
        [HeightMeshName] = "HeightMaterial",
        [BuildingMeshName] = "BuildingMaterial",
        [StoneMeshName] = "StoneMaterial",
    };

    /// <summary>
    /// Lets BuildMesh take any of the library's buffer functions, with VURO_VEC3 for vertices and
    /// ushort for indices.
    /// </summary>
    private delegate bool BufferReader<T>(NavScene scene, out T[]? array);

    /// <summary>
    /// Asks only the navigation mesh's view, which can stand for the others because ShowMesh gives
    /// every renderer the same state.
    /// </summary>
    public static bool IsShowMesh =>
        GameApp.m_Instance != null
        && GameApp.m_Instance.Transform.Find(NavMeshName) is { } view
        && view.GetComponent<MeshRenderer>() is { Enabled: true };

    public static Mesh? GetMesh(string? meshType) =>
        meshType switch
        {
            NavMeshName => GetNavMesh(),
            HeightMeshName => GetHeightMesh(),
            BuildingMeshName => GetBuildingMesh(),
            StoneMeshName => GetStoneMesh(),
            _ => null,
        };

    public static Mesh? GetNavMesh() =>
        BuildMesh(VuRO.VUROScene_GetNavMeshVertexBuffer_toArray, VuRO.VUROScene_GetNavMeshIndexBuffer_toArray);

    public static Mesh? GetHeightMesh() =>
        BuildMesh(VuRO.VUROScene_GetHeightMeshVertexBuffer_toArray, VuRO.VUROScene_GetHeightMeshIndexBuffer_toArray);

    public static Mesh? GetBuildingMesh() =>
        BuildMesh(
            VuRO.VUROScene_GetBuildingMeshVertexBuffer_toArray,
            VuRO.VUROScene_GetBuildingMeshIndexBuffer_toArray
        );

    public static Mesh? GetStoneMesh() =>
        BuildMesh(VuRO.VUROScene_GetStoneMeshVertexBuffer_toArray, VuRO.VUROScene_GetStoneMeshIndexBuffer_toArray);

    public static void ShowMesh(bool b)
    {
        if (GameApp.m_Instance == null)
        {
            AppLog.Error("GameApp is not found.");
            return;
        }
        foreach ((string name, string material) in objectMap)
        {
            GameObject view = FindOrAddView(GameApp.m_Instance.Transform, name, material);
            // When no mesh can be built, the view keeps the one it had and only its renderer is
            // switched.
            if (GetMesh(name) is { } mesh)
            {
                view.GetOrAddComponent<MeshFilter>().SharedMesh = mesh;
                view.GetOrAddComponent<MeshCollider>().Mesh = mesh;
            }
            view.GetOrAddComponent<MeshRenderer>().Enabled = b;
            // The height mesh's view is filled like the others but is deactivated on every call,
            // even when b is true.
            if (name == HeightMeshName)
                view.SetActive(false);
        }
    }

    /// <summary>Draws the gates' edges afresh, whatever <paramref name="b"/> says.</summary>
    public static void ShowGate(bool b)
    {
        // Cleared before the checks, so old lines also disappear when there is no scene or no gate
        // list.
        Utility.ClearLineList();
        if (
            !ready
            || gateGroups is null
            || !VuRO.VUROScene_GetNavMeshVertexBuffer_toArray(m_Data.m_Scene, out VURO_VEC3[]? vertices)
        )
            return;
        // Indices point into the vertex buffer read above, and each pair is one line: 4, 5, 5, 6
        // draws 4 to 5 and 5 to 6.
        foreach (GateGroup gate in gateGroups)
            Utility.ShowLineList(
                gate.Indices.ConvertAll(index => (Vector3)vertices[index]),
                Color.White,
                GateLineWidth
            );
    }

    private static GameObject FindOrAddView(Transform parent, string name, string material)
    {
        // An existing view is returned as it is; the material is loaded only when a view is
        // created.
        if (parent.Find(name) is { } existing)
            return existing.GameObject;
        GameObject view = new(name, parent);
        view.AddComponent<MeshFilter>();
        view.AddComponent<MeshRenderer>().SharedMaterial = BuiltInResources.Load<Material>(material);
        view.AddComponent<MeshCollider>();
        return view;
    }

    private static Mesh? BuildMesh(BufferReader<VURO_VEC3> readVertices, BufferReader<ushort> readIndices)
    {
        if (
            !ready
            || !readVertices(m_Data.m_Scene, out VURO_VEC3[]? vertices)
            || !readIndices(m_Data.m_Scene, out ushort[]? indices)
        )
            return null;
        Mesh mesh = new();
        mesh.SetVertices(ToPositions(vertices!));
        // The library's indices are 16 bits wide and are widened here to the int that the call is
        // given.
        mesh.SetTriangles(Array.ConvertAll(indices!, index => (int)index));
        return mesh;
    }
}
