/*
 * Answers questions about the navigation mesh, for the most part by handing them straight to
 * NavContext. The height queries add rules of their own. GetInNavHeight first has GetPointNavLayer
 * pick a layer, then GetLayerHeight reads that layer's surface, or falls back to GetHeight when
 * the number names no layer. A failed query leaves different heights behind: GetHeight gives back
 * the point's own y, while a layer that is not present gives 0.
 */
using System.Diagnostics.CodeAnalysis;
using Ulvo.App;

namespace Ulvo.World;

public static partial class SearchUnit
{
    /// <inheritdoc cref="NavContext.RayTest(Vector3, Vector3, out Vector3)"/>
    public static bool RayTest(Vector3 start, Vector3 target, out Vector3 hitPoint) =>
        NavContext.RayTest(start, target, out hitPoint);

    public static bool RayTest(Vector3 start, Vector3 target) => NavContext.RayTest(start, target);

    /// <inheritdoc cref="NavContext.LineTest(Vector3, Vector3, out Vector3)"/>
    public static bool LineTest(Vector3 start, Vector3 target, out Vector3 hitPoint) =>
        NavContext.LineTest(start, target, out hitPoint);

    public static bool LineTest(Vector3 start, Vector3 target) => NavContext.LineTest(start, target);

    public static bool AStarTest(Vector3 start, Vector3 target) => NavContext.AStarTest(start, target);

    /// <inheritdoc cref="NavContext.InNav"/>
    public static bool InNav(Vector3 pos, int _Mode, bool bOnlyDyTris) => NavContext.InNav(pos, _Mode, bOnlyDyTris);

    /// <inheritdoc cref="NavContext.GetPath"/>
    public static bool GetPath(
        Vector3 start,
        Vector3 target,
        [NotNullWhen(true)] out Vector3[]? points,
        float radius
    ) => NavContext.GetPath(start, target, out points, radius);

    /// <param name="height">The surface's under the point, or the point's own when there is none.</param>
    public static bool GetHeight(Vector3 pos, out float height)
    {
        if (NavContext.GetHeight(pos, out height))
            return true;

        // A miss is logged only while there is no navigation data; with data loaded, a point
        // without a surface is an ordinary answer.
        if (!ready)
            AppLog.Warning("NavContext.ready false pos x {0} y {1} z {2} getheight false", pos.x, pos.y, pos.z);
        // Replaces whatever the failed query left, so a caller that ignores the result, as
        // PlayPlacement does, still has a defined height.
        height = pos.y;
        return false;
    }

    /// <inheritdoc cref="NavContext.GetHeightArray"/>
    public static bool GetHeightArray(Vector2 pos, out float[] height, out int bBeginNavLayer, out int nCount) =>
        NavContext.GetHeightArray(pos, out height, out bBeginNavLayer, out nCount);

    /// <summary>For a number that names no layer, the same as <see cref="GetHeight"/>.</summary>
    public static bool GetLayerHeight(Vector3 pos, int layer, out float height) =>
        IsLayer(layer) ? GetLayerHeight(new Vector2(pos.x, pos.z), layer, out height) : GetHeight(pos, out height);

    /// <param name="pos">The world's x and z.</param>
    /// <param name="height">0 where the layer is not present.</param>
    public static bool GetLayerHeight(Vector2 pos, int layer, out float height)
    {
        height = 0;
        if (!IsLayer(layer) || !GetHeightArray(pos, out float[] heights, out int begin, out int count))
            return false;
        // With begin 1 and count 1 only layer 1 passes, and layer 0 is refused.
        if (layer < begin || layer >= begin + count)
            return false;

        // The index is the layer's own number, not its offset from begin.
        height = heights[layer];
        return true;
    }

    /// <summary>
    /// The lift keeps a point that lies on a surface, or slightly below it, from being looked up
    /// underneath it: at the default 0.2, a y of 10 is asked about as 10.2.
    /// </summary>
    public static int GetPointNavLayer(Vector3 pos) => NavContext.GetPointNavLayer(pos.WithY(pos.y + LayerOffset));

    public static bool GetInNavHeight(Vector3 pos, out float height) =>
        GetLayerHeight(pos, GetPointNavLayer(pos), out height);

    public static bool GetNearHeight(Vector3 pos, out float height)
    {
        height = 0;
        // Without navigation data NavContext is not asked at all, so the 0 set above is what the
        // caller gets.
        return ready && NavContext.GetNearHeight(pos, out height);
    }

    public static bool GetNearestTriCenter(Vector3 point, int layer, out Vector3 result)
    {
        if (NavContext.GetNearestTriCenter(point, layer, out result))
            return true;

        // The reverse of GetHeight: a failure is an error once the data is there, and passes
        // silently before that.
        if (ready)
            AppLog.Error("GetNearestTriCenter Pos {0} {1} {2} failed", point.x, point.y, point.z);
        return false;
    }

    /// <summary>
    /// NoIn, and a number outside the enum, count as no layer.
    /// </summary>
    private static bool IsLayer(int layer) => (eNavLayer)layer is eNavLayer.Terr or eNavLayer.Sky;
}
