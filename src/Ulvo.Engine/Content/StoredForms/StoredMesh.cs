/*
 * Copies a mesh's vertex data, bone data and triangles into plain arrays and builds a new mesh
 * from them. The arrays of numbers and of structures without references go into the bundle as
 * single blocks of memory, which UnitWriter chooses by their element type.
 */
namespace MotrixEngine;

internal sealed class StoredMesh : StoredForm
{
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector4[] Tangents = [];
    public Color32[] Colors = [];
    public Vector2[] Uvs = [];
    public Vector2[] SecondUvs = [];
    public BoneWeight[] BoneWeights = [];
    public Matrix4x4[] BindPoses = [];
    /// <summary>
    /// One array of triangle indices for each sub-mesh. The outer array is stored as a list, since
    /// its items are references, and each inner one as a raw block.
    /// </summary>
    public int[][] SubMeshes = [];
    public bool IsReadable;

    public override StoredForm Capture(Asset asset)
    {
        var mesh = (Mesh)asset;
        (Vertices, Normals, Tangents, Colors) = (
            [.. mesh.Vertices],
            [.. mesh.Normals],
            [.. mesh.Tangents],
            [.. mesh.Colors]
        );
        (Uvs, SecondUvs, BoneWeights, BindPoses) = (
            [.. mesh.Uvs],
            [.. mesh.SecondUvs],
            [.. mesh.BoneWeights],
            [.. mesh.BindPoses]
        );
        SubMeshes = [.. Enumerable.Range(0, mesh.SubMeshCount).Select(part => mesh.GetTriangles(part).ToArray())];
        IsReadable = mesh.IsReadable;
        return this;
    }

    public override Asset Restore()
    {
        // The number of sub-meshes is set here, before the loop below gives each one its triangles
        // by index.
        var mesh = new Mesh { IsReadable = IsReadable, SubMeshCount = SubMeshes.Length };
        mesh.SetVertices(Vertices);
        mesh.SetNormals(Normals);
        mesh.SetTangents(Tangents);
        mesh.SetColors(Colors);
        mesh.SetUvs(Uvs);
        mesh.SetSecondUvs(SecondUvs);
        mesh.SetBoneWeights(BoneWeights);
        mesh.SetBindPoses(BindPoses);
        for (int part = 0; part < SubMeshes.Length; part++)
            mesh.SetTriangles(SubMeshes[part], part);
        return mesh;
    }
}
