/*
 * Creates scenes, keeps them registered until they are destroyed, and answers questions about
 * heights, layers and containment from the scene or its mesh. A scene comes from VUROScene_Create;
 * the Add methods then load further data into it. Registration serves the memory figures, which
 * MeasureMemory sums over the registered scenes. Height queries share one static buffer, so a
 * result has to be read before the next query.
 */
using System.Diagnostics.CodeAnalysis;
using Ulvo.Native.Navigation;
using Ulvo.World;
using Point = System.Numerics.Vector3;

namespace VuRO_Vexo;

// Scenes, and the questions whose answers no switch changes. The trailing n of a query is reserved.
public static partial class VuRO
{
    /// <summary>
    /// Keeps a scene reachable, and counted, until VUROScene_Destroy takes it out.
    /// </summary>
    private static readonly HashSet<NavScene> Scenes = [];
    private static readonly float[] LayerHeights = new float[CacheType.Height2];
    /// <summary>
    /// Only rises, and only when MeasureMemory runs: measurements of 30, 50 and 20 leave it at 50.
    /// </summary>
    private static long _peakMemory;

    public static void VURO_GetMemoryUse(ref uint mem, ref uint peak)
    {
        // Has to come before the peak is read, because measuring also raises the peak. Saturating
        // reports 4294967295 for larger totals instead of wrapping to a small number.
        mem = uint.CreateSaturating(MeasureMemory());
        peak = uint.CreateSaturating(_peakMemory);
    }

    /// <param name="offset">Always comes back zero, because navigation files are in world coordinates.</param>
    public static NavScene? VUROScene_Create(ref VURO_VEC3 offset, ReadOnlySpan<byte> buffer) =>
        VUROScene_Create(ref offset, NavScene.Load(buffer));

    /// <summary>Takes in a scene whose file was read elsewhere, or null for a file that could not be read.</summary>
    internal static NavScene? VUROScene_Create(ref VURO_VEC3 offset, NavScene? loaded)
    {
        if (loaded is not { } scene)
            return null;
        // Reached only for a loaded scene; after a failed load the caller's offset is left as it
        // was.
        offset = default;
        Scenes.Add(scene);
        // Called for its effect on the peak, which would otherwise miss a scene destroyed before
        // anyone asks for the figures.
        MeasureMemory();
        return scene;
    }

    public static void VUROScene_Destroy(NavScene scene) => Scenes.Remove(scene);

    public static bool VUROScene_AddNavItem(NavScene scene, ReadOnlySpan<byte> buffer) => scene.TrySetScenery(buffer);

    public static bool VUROScene_AddGateInfo(NavScene scene, ReadOnlySpan<byte> buffer) => scene.TrySetGates(buffer);

    public static bool VUROScene_AddTriGroupsInfo(NavScene scene, ReadOnlySpan<byte> buffer) =>
        scene.TrySetTriangleGroups(buffer);

    public static bool VUROScene_AddTriInfo(NavScene scene, ReadOnlySpan<byte> buffer) =>
        scene.TrySetTriangleTags(buffer);

    public static bool VUROScene_AddRouteInfo(NavScene scene, ReadOnlySpan<byte> buffer) => scene.TrySetRoutes(buffer);

    public static bool VUROScene_GetHeight(NavScene scene, VURO_VEC3 point, out float height) =>
        scene.TryGetNearHeight(point, out height);

    public static int VUROScene_GetHeightArray(
        NavScene scene,
        VURO_VEC2 point,
        out ReadOnlySpan<float> heights,
        out int nBeginLayer,
        out int nCount
    )
    {
        // Wipes the last query's heights, so that layers without a height here read as zero.
        Array.Clear(LayerHeights);
        nCount = scene.Mesh.GetHeights(new(point.x, point.z), LayerHeights, out NavLayer first);
        nBeginLayer = (int)first;
        // Spans the whole buffer however few heights were found; nBeginLayer and nCount tell which
        // part counts.
        heights = LayerHeights;
        return nCount;
    }

    /// <summary>Once the cache exists every call hands out the same array, so copy the heights to keep them.</summary>
    public static bool VUROScene_GetHeightArray_toArray(
        NavScene scene,
        VURO_VEC2 point,
        [NotNullWhen(true)] out float[]? vHeight_,
        out int nBeginLayer,
        out int nCount
    )
    {
        bool found =
            VUROScene_GetHeightArray(scene, point, out ReadOnlySpan<float> heights, out nBeginLayer, out nCount) != 0;
        // Tries the cached array first and turns to CopyArrayFromPointer only if that fails. This
        // runs even when no height was found, so a false result can still come with an array.
        bool copied =
            CopyArrayFromCache(out vHeight_, CacheType.Height2, heights.Length, heights)
            || CopyArrayFromPointer(out vHeight_, heights.Length, heights);
        return found && copied;
    }

    /// <param name="_Mode">A <see cref="Containment"/>.</param>
    public static bool VUROScene_InNav(NavScene scene, VURO_VEC3 point, int _Mode, int n = 0) =>
        scene.Mesh.Contains(point, (Containment)_Mode);

    public static int VUROScene_GetPointNavLayer(NavScene scene, VURO_VEC3 point, int n = 0) =>
        (int)scene.Mesh.LayerAt(point);

    public static bool VUROScene_GetPointOnCircle(
        NavScene scene,
        VURO_VEC3 centre,
        float radius,
        out VURO_VEC3 point,
        int n = 0
    )
    {
        // The random value is scaled to an angle in radians, 0.25 being a quarter turn, so equal
        // arguments can give different points.
        bool found = scene.Mesh.TryGetPointOnCircle(centre, radius, RandomSource.Value * MathF.Tau, out Point onCircle);
        point = onCircle;
        return found;
    }

    private static long MeasureMemory()
    {
        // With no scenes registered the sum is 0, and the peak stays as it was.
        long inUse = Scenes.Sum(scene => scene.MemoryUse);
        _peakMemory = Math.Max(_peakMemory, inUse);
        return inUse;
    }
}
