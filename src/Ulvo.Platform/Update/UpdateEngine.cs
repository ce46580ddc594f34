namespace Ulvo.Platform.Update;

/// <summary>
/// The update engine of the game-cloud library, as the game calls it: engines and callback sets are named by handles,
/// 0 being none. An engine reports only from inside the game's calls on it, above all <see cref="PoolVersionManager"/>.
/// </summary>
public static class UpdateEngine
{
    private static readonly HandleTable<VersionEngine> s_engines = new();
    private static readonly HandleTable<CallbackSet> s_callbacks = new();

    /// <summary>Engines and callback sets that are still held; a game that releases what it made leaves none.</summary>
    public static int LiveHandles => s_engines.Count + s_callbacks.Count;

    /// <summary>How long a download may bring no byte before it fails as a timeout.</summary>
    internal static TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Lets tests and tools reach the service through a handler of their own; null for the network.</summary>
    internal static HttpMessageHandler? Handler { get; set; }

    public static nint CreateVersionManager() => s_engines.Add(new VersionEngine(Handler));

    public static void ReleaseVersionManager(nint engine) => s_engines.Remove(engine)?.Dispose();

    public static byte InitVersionMgr(nint engine, nint callback, uint bufferSize, ReadOnlySpan<byte> configBuffer) =>
        Bool(
            s_engines.Find(engine) is { } found
                && found.Init(
                    s_callbacks.Find(callback),
                    configBuffer[..(int)Math.Min(bufferSize, (uint)configBuffer.Length)]
                )
        );

    public static byte UnitVersionMgr(nint engine) => Bool(s_engines.Find(engine)?.Uninit() ?? false);

    /// <param name="goonWork">Non-zero lets the engine go on after it reported a new version; zero ends the update.</param>
    public static byte SetNextStage(nint engine, byte goonWork) =>
        Bool(s_engines.Find(engine)?.SetNextStage(goonWork != 0) ?? false);

    public static byte CheckAppUpdate(nint engine) => Bool(s_engines.Find(engine)?.CheckAppUpdate() ?? false);

    public static void CancelUpdate(nint engine) => s_engines.Find(engine)?.Cancel();

    public static short GetCurDataVersion(nint engine) => s_engines.Find(engine)?.CurrentDataVersion ?? 0;

    public static uint GetVersionMgrLastError(nint engine) =>
        s_engines.Find(engine) is { } found ? found.LastError : EngineError.NoEngine;

    public static ulong GetMemorySize(nint engine) => s_engines.Find(engine)?.MemorySize ?? 0;

    public static uint GetActionDownloadSpeed(nint engine) => s_engines.Find(engine)?.DownloadSpeed ?? 0;

    public static void PoolVersionManager(nint engine) => s_engines.Find(engine)?.Poll();

    public static nint CreateVersionInfoCallBack(
        VersionCallbacks.GetNewVersionInfo onGetNewVersionInfo,
        VersionCallbacks.Progress onProgress,
        VersionCallbacks.Error onError,
        VersionCallbacks.Success onSuccess,
        VersionCallbacks.SaveConfig saveConfig,
        VersionCallbacks.NoticeInstallApk onNoticeInstallApk,
        VersionCallbacks.ActionMsg onActionMsg,
        nint receiver
    ) =>
        s_callbacks.Add(
            new CallbackSet(
                onGetNewVersionInfo,
                onProgress,
                onError,
                onSuccess,
                saveConfig,
                onNoticeInstallApk,
                onActionMsg,
                receiver
            )
        );

    public static void DestroyVersionInfoCallBack(nint callback) => s_callbacks.Remove(callback);

    /// <returns>The receiver handle given at creation; 0 for an unknown callback set.</returns>
    public static nint GetCallBackGCHandle(nint callback) => s_callbacks.Find(callback)?.Receiver ?? 0;

    private static byte Bool(bool value) => value ? (byte)1 : (byte)0;
}
