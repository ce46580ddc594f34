/*
 * Answers path, line and containment questions for one Navigator, whose Passages hold what is
 * switched open or closed. Questions about heights, rays and triangle centres go on to the
 * context's scene instead, so the switches are not consulted here for them. Paths are built in one
 * static list: VUROContext_GetPath returns a view of it, the caller reads that view, and
 * VUROContext_ReleaseGetPath ends its use. VUROContext_GetPath_toArray runs these steps in one
 * call.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Ulvo.Native.Navigation;
using Ulvo.World;
using Point = System.Numerics.Vector3;

namespace VuRO_Vexo;

// Path-search contexts: the switches of a scene and the questions that depend on them.
public static partial class VuRO
{
    /// <summary>
    /// Shared by all contexts without a lock, so only one path can be in use at a time: the next
    /// search writes over the points of the last.
    /// </summary>
    private static readonly List<Point> PathPoints = [];

    public static Navigator VUROScene_CreateContext(NavScene scene) => new(scene);

    /// <summary>A context is plain memory, so only the shared path buffer, sized by its scene, is left to give back.</summary>
    public static void VUROContext_Destroy(Navigator context)
    {
        // TrimExcess shrinks the capacity to the count, so the list has to be emptied first for
        // its memory to go.
        PathPoints.Clear();
        PathPoints.TrimExcess();
    }

    public static bool VUROContext_SwitchGateGroup(Navigator context, int id, bool close, int n = 0) =>
        context.Passages.SwitchGate(id, close);

    public static bool VUROContext_SwitchTriGroup(Navigator context, int id, bool close, int n = 0) =>
        context.Passages.SwitchTriangleGroup(id, close);

    public static bool VUROContext_SwitchBlock(Navigator context, VURO_EDGE edge, bool close, int n = 0) =>
        context.Passages.SwitchEdge(edge.idx, close);

    /// <summary>True when an end point was produced, whether or not the line was blocked.</summary>
    public static bool VUROContext_LineTest(
        Navigator context,
        VURO_VEC3 start,
        VURO_VEC3 target,
        out VURO_VEC3 end,
        int n = 0
    )
    {
        // An out argument must match its parameter's type exactly, so the point lands in a local
        // and is converted on the next line.
        bool produced = context.TryWalkLine(start, target, out Point reached);
        end = reached;
        return produced;
    }

    public static bool VUROContext_RayTest(
        Navigator context,
        VURO_VEC3 start,
        VURO_VEC3 target,
        out VURO_VEC3 end,
        int n = 0
    )
    {
        bool hits = context.Scene.RayTest(start, target, out Point hit);
        end = hit;
        return hits;
    }

    public static bool VUROContext_AStartTest(Navigator context, VURO_VEC3 start, VURO_VEC3 target, int n = 0) =>
        context.PathExists(start, target);

    /// <param name="radius">How far short of the target the path ends.</param>
    public static int VUROContext_GetPath(
        Navigator context,
        VURO_VEC3 start,
        VURO_VEC3 target,
        out ReadOnlySpan<VURO_VEC3> points,
        float radius,
        int n = 0
    )
    {
        // The search's own result is dropped; callers get the number of points that it left in the
        // list.
        context.TryFindPath(start, target, radius, PathPoints);
        // Reinterprets the list's memory without copying, which works because both types are three
        // floats, x, y, z, in 12 bytes. With a fourth float in VURO_VEC3, four points (48 bytes)
        // would be read as three. The list must not grow while the span is in use, or the span
        // would show the old storage.
        points = MemoryMarshal.Cast<Point, VURO_VEC3>(CollectionsMarshal.AsSpan(PathPoints));
        return points.Length;
    }

    public static void VUROContext_ReleaseGetPath(ref ReadOnlySpan<VURO_VEC3> points)
    {
        // Keeps the list's capacity for the next search. The caller's span is reset too, since it
        // would otherwise still show the old storage.
        PathPoints.Clear();
        points = default;
    }

    public static bool VUROContext_GetPath_toArray(
        Navigator context,
        VURO_VEC3 start,
        VURO_VEC3 target,
        [NotNullWhen(true)] out VURO_VEC3[]? array,
        float radius
    )
    {
        // The points must be copied before the release, which empties both the list and the span.
        int count = VUROContext_GetPath(context, start, target, out ReadOnlySpan<VURO_VEC3> points, radius);
        bool copied = CopyArrayFromPointer(out array, count, points);
        VUROContext_ReleaseGetPath(ref points);
        return copied;
    }

    /// <param name="_Mode">A <see cref="Containment"/>.</param>
    public static bool VUROContext_InNav(Navigator context, VURO_VEC3 point, int _Mode, bool bOnlyDyTris, int n = 0) =>
        context.IsWalkable(point, (Containment)_Mode, bOnlyDyTris);

    // A closed group keeps its heights: whoever is caught in it still needs ground to stand on.
    public static int VUROContext_GetHeightArray(
        Navigator context,
        VURO_VEC2 point,
        out ReadOnlySpan<float> heights,
        out int nBeginLayer,
        out int nCount
    ) => VUROScene_GetHeightArray(context.Scene, point, out heights, out nBeginLayer, out nCount);

    /// <summary>
    /// The array may be the cached one that later calls refill, so the copying rule of
    /// VUROScene_GetHeightArray_toArray holds here too.
    /// </summary>
    public static bool VUROContext_GetHeightArray_toArray(
        Navigator context,
        VURO_VEC2 point,
        [NotNullWhen(true)] out float[]? vHeight_,
        out int nBeginLayer,
        out int nCount
    ) => VUROScene_GetHeightArray_toArray(context.Scene, point, out vHeight_, out nBeginLayer, out nCount);

    public static bool VUROContext_GetNearestTriCenter(
        Navigator context,
        VURO_VEC3 point,
        int layer,
        out VURO_VEC3 result,
        int n = 0
    )
    {
        // Saturating keeps an out-of-range layer from wrapping round to a real one: 300 becomes
        // 255 rather than 44, and -1, a huge number as uint, becomes 255 as well.
        bool found = context.Scene.Mesh.TryGetNearestCentre(
            point,
            (NavLayer)byte.CreateSaturating((uint)layer),
            out Point centre
        );
        result = centre;
        return found;
    }
}
