namespace Ulvo.Platform.Cloud;

/// <summary>
/// The base library of the game cloud. It knows the game's SDK objects by id, and reaches a named function of one
/// of them through the callback for that kind of arguments.
/// </summary>
public static class KirothLibrary
{
    private static readonly Dictionary<ulong, string> s_objects = [];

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
}
