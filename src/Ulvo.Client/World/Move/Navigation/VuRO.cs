using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Ulvo.Native.Navigation;
using Ulvo.Tables;
using Ulvo.World;

namespace VuRO_Vexo;

/// <summary>
/// The client's one door to the navigation library. The library is managed, so its handles are its objects (null for
/// none) and its buffers are spans that stay valid until the next call.
/// </summary>
public static partial class VuRO
{
    public const string pluginname = "VuVoDirorozUduvove-shared";

    private const int LookAheadDefine = 50008;
    private const float LeastLookAhead = 0.01f;

    private static LookAheadLengths LookAhead = new();

    static VuRO()
    {
        VURO_GetVersion(out int major, out int minor, out int release, out int build);
        EngineLog.Log($"VuRO plugin name: {pluginname}, Version: {major}.{minor}.{release}.{build}");
        ReadLookAheadDefine();
    }

    public static CacheDataMgr? g_cacheMgr { get; private set; }

    public static void Init()
    {
        if (g_cacheMgr is not null)
            return;
        g_cacheMgr = new CacheDataMgr();
        g_cacheMgr.Init();
    }

    public static void Release()
    {
        g_cacheMgr?.Release();
        g_cacheMgr = null;
    }

    public static void VURO_GetVersion(out int major, out int minor, out int release, out int build)
    {
        Version version = typeof(NavScene).Assembly.GetName().Version!;
        (major, minor, release, build) = (version.Major, version.Minor, version.Build, version.Revision);
    }

    public static void VURO_DEFINE_WASDDETECTLEN(float len, bool bFar) => LookAhead.TrySet(len, bFar);

    /// <summary>
    /// Sets the look-ahead lengths again after a reload of "define", as a new process would: from the library's own,
    /// then what the wrapper's first use takes from the table. What binding the player takes from it comes after.
    /// </summary>
    internal static void ReadLookAheadAgain()
    {
        LookAhead.Reset();
        ReadLookAheadDefine();
    }

    /// <summary>The lengths that steered actors have now.</summary>
    internal static (float Far, float Near) LookAheadNow => (LookAhead.Far, LookAhead.Near);

    private static void ReadLookAheadDefine()
    {
        if (Define.GetFloat(LookAheadDefine) is >= LeastLookAhead and float length)
            VURO_DEFINE_WASDDETECTLEN(length, bFar: true);
    }

    /// <summary>Comes back to a fresh process: no cache, no peak of memory, and the default look-ahead lengths.</summary>
    internal static void Forget()
    {
        Release();
        _peakMemory = 0;
        LookAhead = new();
    }

    /// <summary>Hands out the cache's own array, which the next use of that cache overwrites.</summary>
    public static bool CopyArrayFromCache<T>(
        [NotNullWhen(true)] out T[]? pBuffer,
        int type,
        int count,
        ReadOnlySpan<T> p
    )
        where T : unmanaged
    {
        bool filled = _CopyArrayFromCache(out ICacheData? cache, type, count, MemoryMarshal.AsBytes(p));
        pBuffer = filled ? (cache as CacheData<T>)?.Get() : null;
        return pBuffer is not null;
    }

    public static bool CopyArrayFromPointer<T>([NotNullWhen(true)] out T[]? pBuffer_, int count, ReadOnlySpan<T> p)
    {
        pBuffer_ = count < 1 ? null : p[..count].ToArray();
        return pBuffer_ is not null;
    }

    private static bool _CopyArrayFromCache(out ICacheData? pCache, int type, int count, ReadOnlySpan<byte> p)
    {
        pCache = null;
        if (g_cacheMgr is not { valid: true })
            return false;
        if (count < 1)
            return true;
        pCache = type is > CacheType.None and < CacheType.Max ? g_cacheMgr.caches[type] : null;
        return pCache is not null && pCache.Apply(p, count);
    }
}
