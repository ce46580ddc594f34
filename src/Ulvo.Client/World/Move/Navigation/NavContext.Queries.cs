using System.Diagnostics.CodeAnalysis;
using Ulvo.Native.Navigation;
using VuRO_Vexo;

namespace Ulvo.World;

public static partial class NavContext
{
    private const int NoLayer = (int)NavLayer.None;

    private static readonly float[] defualtH = [];

    /// <param name="hitPoint">Zero when the answer is false, and then not to be used.</param>
    public static bool RayTest(Vector3 start, Vector3 target, out Vector3 hitPoint)
    {
        VURO_VEC3 end = default;
        bool hits = ready && VuRO.VUROContext_RayTest(m_Data.m_Context, start, target, out end);
        hitPoint = end;
        return hits;
    }

    public static bool RayTest(Vector3 start, Vector3 target) => RayTest(start, target, out _);

    /// <summary>True when the walk has an end point: on the ground at the target, or at the first wall.</summary>
    /// <param name="hitPoint">Zero when the answer is false, and then not to be used.</param>
    public static bool LineTest(Vector3 start, Vector3 target, out Vector3 hitPoint)
    {
        VURO_VEC3 end = default;
        bool produced = ready && VuRO.VUROContext_LineTest(m_Data.m_Context, start, target, out end);
        hitPoint = end;
        return produced;
    }

    public static bool LineTest(Vector3 start, Vector3 target) => LineTest(start, target, out _);

    public static bool AStarTest(Vector3 start, Vector3 target) =>
        ready && VuRO.VUROContext_AStartTest(m_Data.m_Context, start, target);

    public static bool GetNearestTriCenter(Vector3 point, int layer, out Vector3 result)
    {
        result = point;
        if (!ready || !VuRO.VUROContext_GetNearestTriCenter(m_Data.m_Context, point, layer, out VURO_VEC3 centre))
            return false;
        result = centre;
        return true;
    }

    public static bool GetNearHeight(Vector3 pos, out float height)
    {
        if (ready && VuRO.VUROScene_GetHeight(m_Data.m_Scene, pos, out height))
            return true;
        height = pos.y;
        return false;
    }

    /// <summary>The highest surface under the point; for a point under every surface, the lowest.</summary>
    public static bool GetHeight(Vector3 pos, out float height)
    {
        height = pos.y;
        if (!ready)
            return false;
        height += SearchUnit.LayerOffset;
        if (!GetHeightArray(new Vector2(pos.x, pos.z), out float[] heights, out int begin, out int count) || count < 1)
            return false;
        int layer = begin + count - 1;
        while (layer > begin && !(heights[layer] < height))
            layer--;
        height = heights[layer];
        return true;
    }

    /// <param name="pos">The world's x and z.</param>
    /// <param name="height">Indexed by layer, and overwritten by the next height query.</param>
    public static bool GetHeightArray(Vector2 pos, out float[] height, out int nBeginNavLayer, out int nCount)
    {
        VURO_VEC2 point = new(pos.x, pos.y);
        if (
            ready
            && VuRO.VUROContext_GetHeightArray_toArray(
                m_Data.m_Context,
                point,
                out float[]? found,
                out nBeginNavLayer,
                out nCount
            )
        )
        {
            height = found;
            return true;
        }
        (height, nBeginNavLayer, nCount) = (defualtH, NoLayer, 0);
        return false;
    }

    /// <param name="points">The start, the corners and the end.</param>
    /// <param name="radius">How far short of the target the path ends.</param>
    public static bool GetPath(Vector3 start, Vector3 target, [NotNullWhen(true)] out Vector3[]? points, float radius)
    {
        points = null;
        if (!ready || !VuRO.VUROContext_GetPath_toArray(m_Data.m_Context, start, target, out VURO_VEC3[]? path, radius))
            return false;
        points = ToPositions(path);
        return true;
    }

    public static int GetPointNavLayer(Vector3 pos) =>
        ready ? VuRO.VUROScene_GetPointNavLayer(m_Data.m_Scene, pos) : NoLayer;

    /// <param name="_Mode">0 takes any height; 1 also wants the point within a step of the surface.</param>
    public static bool InNav(Vector3 pos, int _Mode, bool bOnlyDyTris) =>
        ready && VuRO.VUROContext_InNav(m_Data.m_Context, pos, _Mode, bOnlyDyTris);

    public static bool GetRandomPoint(Vector3 center, float radius, out Vector3 point)
    {
        point = center;
        if (!ready || !VuRO.VUROScene_GetPointOnCircle(m_Data.m_Scene, center, radius, out VURO_VEC3 found))
            return false;
        point = found;
        return true;
    }

    private static Vector3[] ToPositions(VURO_VEC3[] points) => Array.ConvertAll(points, point => (Vector3)point);
}
