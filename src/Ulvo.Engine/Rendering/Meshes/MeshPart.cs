namespace MotrixEngine;

/// <summary>One sub-mesh that goes into a combined mesh, and how it is placed there and in its lightmap.</summary>
/// <param name="FirstBone">Keeps the part's skin, with its bones from that position on in the combined mesh.</param>
public readonly record struct MeshPart(
    Mesh Mesh,
    int SubMesh,
    Matrix4x4 Placement,
    Vector4? LightmapScaleOffset = null,
    int? FirstBone = null
);
