using System.Runtime.InteropServices;

namespace Ulvo.Scene;

/// <summary>
/// Puts the first sub-mesh of every renderer below a root into shared meshes, with equal materials and lightmaps side
/// by side. The lists are scratch space, so calls must not nest.
/// </summary>
/// <remarks>
/// The engine combines meshes and joins renderers to a batch through public calls, so there is nothing to bind before
/// the first call and no record arrays to fill; a shader says whether it may be batched from its own source, which
/// costs nothing to ask again. Its mesh renderers have no extra vertex streams.
/// </remarks>
public static class StaticBatchingTool
{
    private const int MaxVertices = 64000;

    private static readonly MeshInfoComparer meshInfoComparer = new();
    private static readonly List<MeshInfo> cacheMeshInfos = new(100);
    private static readonly List<MeshInfo> cacheBatchMeshInfos = new(100);
    private static readonly List<MeshPart> cacheMeshes = new(100);

    public static void Combine(Transform root)
    {
        try
        {
            CollectMeshInfos(root);
            QF_Combine(root);
        }
        finally
        {
            cacheMeshInfos.Clear();
            ClearBatch();
        }
    }

    private static void CollectMeshInfos(Transform trans)
    {
        MakeMeshInfo(trans);
        foreach (Transform child in trans.Children)
            CollectMeshInfos(child);
    }

    private static void MakeMeshInfo(Transform trans)
    {
        if (
            trans.GetComponent<Renderer>() is MeshRenderer { Enabled: true, IsInStaticBatch: false } renderer
            && renderer.SharedMaterial is { IsDestroyed: false, Shader: { IsDestroyed: false, AllowsBatching: true } }
            && trans.GetComponent<MeshFilter>() is { } filter
            && filter.SharedMesh is { IsDestroyed: false, IsReadable: true, VertexCount: > 0 }
        )
            cacheMeshInfos.Add(new MeshInfo(renderer, filter));
    }

    private static void QF_Combine(Transform staticBatchRoot)
    {
        Matrix4x4 toRoot = staticBatchRoot.WorldToLocal;
        cacheMeshInfos.Sort(meshInfoComparer);
        (int total, int batchIndex) = (0, 0);
        foreach (MeshInfo candidate in cacheMeshInfos)
        {
            Mesh mesh = candidate.filter.SharedMesh!;
            if (total + mesh.VertexCount > MaxVertices)
            {
                MakeBatch(staticBatchRoot, batchIndex++);
                ClearBatch();
                total = 0;
            }
            Matrix4x4 placement = toRoot * candidate.filter.Transform.LocalToWorld;
            cacheMeshes.Add(new MeshPart(mesh, 0, placement, candidate.renderer.LightmapScaleOffset));
            cacheBatchMeshInfos.Add(candidate);
            total += mesh.VertexCount;
        }
        MakeBatch(staticBatchRoot, batchIndex);
    }

    private static void MakeBatch(Transform staticBatchRootTransform, int batchIndex)
    {
        if (cacheMeshes.Count < 2)
            return;
        Mesh combined = Mesh.Combine(CollectionsMarshal.AsSpan(cacheMeshes));
        combined.Name =
            "Combined Mesh root: " + staticBatchRootTransform.Name + (batchIndex > 0 ? $" {batchIndex + 1}" : "");
        for (int i = 0; i < cacheBatchMeshInfos.Count; i++)
            cacheBatchMeshInfos[i].renderer.JoinStaticBatch(combined, staticBatchRootTransform, i);
        if (SceneLoad.isLoading)
            SceneLoad.staticBatchingMeshes.Add(combined);
    }

    private static void ClearBatch()
    {
        cacheMeshes.Clear();
        cacheBatchMeshInfos.Clear();
    }

    private readonly record struct MeshInfo(MeshRenderer renderer, MeshFilter filter);

    private sealed class MeshInfoComparer : IComparer<MeshInfo>
    {
        public int Compare(MeshInfo x, MeshInfo y) => KeyOf(x.renderer).CompareTo(KeyOf(y.renderer));

        private static (int, int) KeyOf(Renderer renderer) =>
            (renderer.SharedMaterial!.InstanceId, renderer.LightmapIndex);
    }
}
