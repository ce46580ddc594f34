namespace MotrixEngine;

/// <summary>One sub-mesh that goes into a combined mesh, and how it is placed there and in its lightmap.</summary>
public readonly record struct MeshPart(
    Mesh Mesh,
    int SubMesh,
    Matrix4x4 Placement,
    Vector4? LightmapScaleOffset = null
);
