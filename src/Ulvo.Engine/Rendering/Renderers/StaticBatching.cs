/*
 * Sorts the renderers that can join by material and lightmap, cuts the sorted row into batches
 * under a vertex limit, and merges each batch into one mesh in the root's space. Each member is
 * then told which run of the merged parts is its own. The meshes on the filters are only read.
 */
using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>Puts the meshes of objects that do not move into shared ones, so that neighbours take a single draw.</summary>
public static class StaticBatching
{
    private const int MaxVertices = 64000;

    /// <summary>Batches everything at and under a root. Returns the meshes that it made.</summary>
    public static List<Mesh> Combine(GameObject root) =>
        Combine(root.GetComponentsInChildren<MeshRenderer>().Select(renderer => renderer.GameObject), root);

    /// <summary>Batches those of the objects that can take part; they then move with the root alone.</summary>
    public static List<Mesh> Combine(IEnumerable<GameObject?> objects, GameObject? root)
    {
        IEnumerable<MeshRenderer> candidates = objects
            .Select(member => member == null ? null : member.GetComponent<MeshRenderer>())
            .OfType<MeshRenderer>()
            .Distinct()
            .Where(CanJoin)
            .OrderBy(renderer => renderer.SharedMaterial!.InstanceId)
            .ThenBy(renderer => renderer.LightmapIndex);

        List<List<MeshRenderer>> batches =
        [
            [],
        ];
        int vertices = 0;
        foreach (MeshRenderer renderer in candidates)
        {
            // Build adds a part for each submesh, and each is counted with all the mesh's
            // vertices: 1000 vertices in 3 submeshes count as 3000.
            int added = MeshOf(renderer)!.VertexCount * MeshOf(renderer)!.SubMeshCount;
            // At 60000, a renderer of 5000 opens a new batch. One that exceeds the limit by itself
            // still gets in, and may leave an empty batch before it, which the count below drops.
            if (vertices + added > MaxVertices)
            {
                batches.Add([]);
                vertices = 0;
            }
            batches[^1].Add(renderer);
            vertices += added;
        }
        // A batch of one would save no draw, so its renderer stays as it is.
        return
        [
            .. batches
                .Where(batch => batch.Count > 1)
                .Select(batch => Build(batch, root == null ? null : root.Transform)),
        ];
    }

    /// <summary>
    /// The sort reads the first material's id, so a renderer without materials or with a missing
    /// one must be refused here. Members of an earlier batch are refused too, so a repeated call
    /// does not merge them again.
    /// </summary>
    private static bool CanJoin(MeshRenderer renderer) =>
        renderer is { Enabled: true, IsInStaticBatch: false, MaterialCount: > 0 }
        && MeshOf(renderer) is { IsDestroyed: false, IsReadable: true, VertexCount: > 0 }
        && renderer.SharedMaterials.All(material =>
            material != null && material.Shader != null && material.Shader.AllowsBatching
        );

    private static Mesh Build(List<MeshRenderer> members, Transform? root)
    {
        Matrix4x4 intoRoot = root == null ? Matrix4x4.Identity : root.WorldToLocal;
        List<MeshPart> parts = [];
        foreach (MeshRenderer member in members)
        {
            Mesh mesh = MeshOf(member)!;
            for (int subMesh = 0; subMesh < mesh.SubMeshCount; subMesh++)
                parts.Add(
                    new MeshPart(mesh, subMesh, intoRoot * member.Transform.LocalToWorld, member.LightmapScaleOffset)
                );
        }

        Mesh combined = Mesh.Combine(CollectionsMarshal.AsSpan(parts));
        combined.Name = "Static batch";
        // Walks the members in the order in which their parts were added: with 2 and 3 submeshes,
        // the first gets parts 0 to 1 and the second 2 to 4.
        int first = 0;
        foreach (MeshRenderer member in members)
        {
            int count = MeshOf(member)!.SubMeshCount;
            member.JoinStaticBatch(combined, root, first, count);
            first += count;
        }
        return combined;
    }

    private static Mesh? MeshOf(MeshRenderer renderer) =>
        renderer.GetComponent<MeshFilter>() is { } filter ? filter.SharedMesh : null;
}
