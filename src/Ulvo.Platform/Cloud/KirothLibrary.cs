using System.Collections.Concurrent;
using System.Net.NetworkInformation;

namespace Ulvo.Platform.Cloud;

/// <summary>
/// The base library of the game cloud. It knows the game's SDK objects by id, and reaches a named function of one
/// of them through the callback for that kind of arguments.
/// </summary>
public static class KirothLibrary
{
    private const int NotReachable = 0;
    private const int ReachableViaWiFi = 2;

    private static readonly Dictionary<ulong, string> s_objects = [];
    private static readonly ConcurrentQueue<int> s_networkChanges = new();
    private static NetworkChangedCallback? s_networkChanged;
    private static bool s_watchingNetwork;

    public delegate void NetworkChangedCallback(int state);

    public delegate void MessageCallback(ulong objectId, string? function, string? text);

    public delegate void StructCallback(ulong objectId, string? function, nint pointer);

    public delegate void ResultCallback(ulong objectId, string? function, int result);

    public delegate void BufferCallback(ulong objectId, string? function, byte[]? bytes, int length);

    public delegate void ResultBufferCallback(ulong objectId, string? function, int result, byte[]? bytes, int length);

    public delegate void ResultStructBufferCallback(
        ulong objectId,
        string? function,
        byte[]? result,
        int resultLength,
        byte[]? bytes,
        int length
    );

    /// <summary>The full type name of each announced object, by its id.</summary>
    public static IReadOnlyDictionary<ulong, string> Objects => s_objects;

    public static MessageCallback? SendMessage { get; private set; }
    public static StructCallback? SendStruct { get; private set; }
    public static ResultCallback? SendResult { get; private set; }
    public static BufferCallback? SendResultStruct { get; private set; }
    public static BufferCallback? SendBuffer { get; private set; }
    public static ResultBufferCallback? SendResultBuffer { get; private set; }
    public static ResultStructBufferCallback? SendResultStructBuffer { get; private set; }

    public static void addPlatformObject(ulong objectId, string typeName) => s_objects[objectId] = typeName;

    public static void removePlatformObject(ulong objectId) => s_objects.Remove(objectId);

    public static void setHalvexSendMessageCallback(MessageCallback callback) => SendMessage = callback;

    public static void setHalvexSendStructCallback(StructCallback callback) => SendStruct = callback;

    public static void setHalvexSendResultCallback(ResultCallback callback) => SendResult = callback;

    public static void setHalvexSendResultStructCallback(BufferCallback callback) => SendResultStruct = callback;

    public static void setHalvexSendBufferCallback(BufferCallback callback) => SendBuffer = callback;

    public static void setHalvexSendResultBufferCallback(ResultBufferCallback callback) => SendResultBuffer = callback;

    public static void setHalvexSendResultStructBufferCallback(ResultStructBufferCallback callback) =>
        SendResultStructBuffer = callback;

    /// <summary>Whether the game pumps the library's main-thread work each frame.</summary>
    public static bool UiUpdateEnabled { get; private set; }

    public static void kiroth_target_motrix_enable_ui_update() => UiUpdateEnabled = true;

    /// <summary>Delivers, on the calling thread, the network changes seen since the last call.</summary>
    public static void kiroth_target_motrix_update()
    {
        NimbrelLibrary.Pump();
        while (s_networkChanges.TryDequeue(out int state))
            s_networkChanged?.Invoke(state);
    }

    /// <summary>A desktop on any network counts as one on Wi-Fi: it is not metered.</summary>
    public static int kiroth_network_GetNetworkState() =>
        NetworkInterface.GetIsNetworkAvailable() ? ReachableViaWiFi : NotReachable;

    public static void kiroth_network_SetNetworkChangedCallback(NetworkChangedCallback? callback)
    {
        s_networkChanged = callback;
        if (s_watchingNetwork)
            return;
        s_watchingNetwork = true;
        // Watching opens a socket and starts the runtime's socket threads, which the game need not wait for as it starts.
        ThreadPool.QueueUserWorkItem(_ =>
            NetworkChange.NetworkAvailabilityChanged += (_, change) =>
                s_networkChanges.Enqueue(change.IsAvailable ? ReachableViaWiFi : NotReachable)
        );
    }
}
