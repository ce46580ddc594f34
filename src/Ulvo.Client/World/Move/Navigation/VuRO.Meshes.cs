/*
 * Hands out the vertices and indices of the walk surface, which belongs to scene.Mesh, and of the
 * height, building and stone meshes, which belong to scene.Scenery. The span getters all go
 * through VerticesOf and IndicesOf and return the element count. The _toArray variants call the
 * matching span getter and pass its result to CopyArrayFromPointer. Indices only make sense with
 * the vertices of the same mesh, so a view has to fetch both from one pair.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Ulvo.Native.Navigation;
using Ulvo.World;

namespace VuRO_Vexo;

// The four meshes of a scene, for the debug views.
public static partial class VuRO
{
    /// <summary>
    /// The result counts vertices, not bytes or floats.
    /// </summary>
    public static int VUROScene_GetNavMeshVertexBuffer(NavScene scene, out ReadOnlySpan<VURO_VEC3> buffer, int n = 0) =>
        VerticesOf(scene.Mesh.Surface, out buffer);

    /// <summary>
    /// Indices are 16 bits wide, so they can name vertices 0 to 65535 and no more.
    /// </summary>
    public static int VUROScene_GetNavMeshIndexBuffer(NavScene scene, out ReadOnlySpan<ushort> buffer, int n = 0) =>
        IndicesOf(scene.Mesh.Surface, out buffer);

    /// <summary>
    /// Arguments are evaluated from left to right, and the call that yields the count also fills
    /// buffer. The count therefore has to stay ahead of buffer in the parameter list of
    /// CopyArrayFromPointer.
    /// </summary>
    public static bool VUROScene_GetNavMeshVertexBuffer_toArray(
        NavScene scene,
        [NotNullWhen(true)] out VURO_VEC3[]? array
    ) => CopyArrayFromPointer(out array, VUROScene_GetNavMeshVertexBuffer(scene, out var buffer), buffer);

    public static bool VUROScene_GetNavMeshIndexBuffer_toArray(
        NavScene scene,
        [NotNullWhen(true)] out ushort[]? array
    ) => CopyArrayFromPointer(out array, VUROScene_GetNavMeshIndexBuffer(scene, out var buffer), buffer);

    public static int VUROScene_GetHeightMeshVertexBuffer(NavScene scene, out ReadOnlySpan<VURO_VEC3> buffer) =>
        VerticesOf(scene.Scenery.Height, out buffer);

    public static int VUROScene_GetHeightMeshIndexBuffer(NavScene scene, out ReadOnlySpan<ushort> buffer) =>
        IndicesOf(scene.Scenery.Height, out buffer);

    /// <summary>
    /// An array suits callers that keep the data: a span cannot be stored in a field of a class.
    /// </summary>
    public static bool VUROScene_GetHeightMeshVertexBuffer_toArray(
        NavScene scene,
        [NotNullWhen(true)] out VURO_VEC3[]? array
    ) => CopyArrayFromPointer(out array, VUROScene_GetHeightMeshVertexBuffer(scene, out var buffer), buffer);

    public static bool VUROScene_GetHeightMeshIndexBuffer_toArray(
        NavScene scene,
        [NotNullWhen(true)] out ushort[]? array
    ) => CopyArrayFromPointer(out array, VUROScene_GetHeightMeshIndexBuffer(scene, out var buffer), buffer);

    /// <summary>
    /// Reads the scene's current Scenery at the time of the call, so fetch it again after
    /// VUROScene_AddNavItem has set another.
    /// </summary>
    public static int VUROScene_GetBuildingMeshVertexBuffer(NavScene scene, out ReadOnlySpan<VURO_VEC3> buffer) =>
        VerticesOf(scene.Scenery.Buildings, out buffer);

    public static int VUROScene_GetBuildingMeshIndexBuffer(NavScene scene, out ReadOnlySpan<ushort> buffer) =>
        IndicesOf(scene.Scenery.Buildings, out buffer);

    public static bool VUROScene_GetBuildingMeshVertexBuffer_toArray(
        NavScene scene,
        [NotNullWhen(true)] out VURO_VEC3[]? array
    ) => CopyArrayFromPointer(out array, VUROScene_GetBuildingMeshVertexBuffer(scene, out var buffer), buffer);

    public static bool VUROScene_GetBuildingMeshIndexBuffer_toArray(
        NavScene scene,
        [NotNullWhen(true)] out ushort[]? array
    ) => CopyArrayFromPointer(out array, VUROScene_GetBuildingMeshIndexBuffer(scene, out var buffer), buffer);

    /// <summary>
    /// Pairs with VUROScene_GetStoneMeshIndexBuffer, whose numbers are positions in this buffer.
    /// </summary>
    public static int VUROScene_GetStoneMeshVertexBuffer(NavScene scene, out ReadOnlySpan<VURO_VEC3> buffer) =>
        VerticesOf(scene.Scenery.Stones, out buffer);

    public static int VUROScene_GetStoneMeshIndexBuffer(NavScene scene, out ReadOnlySpan<ushort> buffer) =>
        IndicesOf(scene.Scenery.Stones, out buffer);

    public static bool VUROScene_GetStoneMeshVertexBuffer_toArray(
        NavScene scene,
        [NotNullWhen(true)] out VURO_VEC3[]? array
    ) => CopyArrayFromPointer(out array, VUROScene_GetStoneMeshVertexBuffer(scene, out var buffer), buffer);

    public static bool VUROScene_GetStoneMeshIndexBuffer_toArray(
        NavScene scene,
        [NotNullWhen(true)] out ushort[]? array
    ) => CopyArrayFromPointer(out array, VUROScene_GetStoneMeshIndexBuffer(scene, out var buffer), buffer);

    private static int VerticesOf(TriangleMesh mesh, out ReadOnlySpan<VURO_VEC3> buffer)
    {
        // A view of the same memory in another type, with no copy made by the cast. It relies on
        // VURO_VEC3 having the layout of the library's vector: 100 vertices are 1200 bytes and
        // come out as 100 elements again.
        buffer = MemoryMarshal.Cast<System.Numerics.Vector3, VURO_VEC3>(mesh.Vertices);
        return buffer.Length;
    }

    private static int IndicesOf(TriangleMesh mesh, out ReadOnlySpan<ushort> buffer)
    {
        // The element type already fits, so no cast is needed as it is for vertices.
        buffer = mesh.Indices;
        return buffer.Length;
    }
}
