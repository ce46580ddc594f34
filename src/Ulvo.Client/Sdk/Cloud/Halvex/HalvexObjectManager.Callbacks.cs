/*
 * Receives the library's callbacks and turns each into a method call on a registered object.
 * HandOverCallbacks gives the library one handler per shape of arguments. Each handler copies
 * buffers, decodes a Result where there is one, and passes the parameter types and values to Call,
 * which looks up the object by id and the method by name and exact types.
 */
using System.Reflection;
using Ulvo.Platform.Cloud;

namespace Nimbrel;

// The library names an object and one of its functions. A call that finds neither is dropped.
public sealed partial class HalvexObjectManager
{
    /// <summary>
    /// DeclaredOnly confines a lookup to one class, as FindFunction climbs the base classes itself;
    /// ExactBinding rules out methods whose parameter types would need a conversion.
    /// </summary>
    private const BindingFlags OwnFunctions =
        BindingFlags.Instance
        | BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly
        | BindingFlags.ExactBinding;

    private void HandOverCallbacks()
    {
        KirothLibrary.setHalvexSendMessageCallback(onSendMessage);
        KirothLibrary.setHalvexSendStructCallback(onSendStruct);
        KirothLibrary.setHalvexSendResultCallback(onSendResult);
        KirothLibrary.setHalvexSendResultStructCallback(onSendResultStruct);
        KirothLibrary.setHalvexSendBufferCallback(onSendBuffer);
        KirothLibrary.setHalvexSendResultBufferCallback(onSendResultBuffer);
        KirothLibrary.setHalvexSendResultStructBufferCallback(onSendResultStructBuffer);
    }

    private void onSendMessage(ulong objectId, string? function, string? text) =>
        Call(objectId, function, [typeof(string)], [text]);

    /// <summary>
    /// Passes on the bare address; nothing behind it is copied.
    /// </summary>
    private void onSendStruct(ulong objectId, string? function, nint pointer) =>
        Call(objectId, function, [typeof(nint)], [pointer]);

    private void onSendResult(ulong objectId, string? function, int result) =>
        Call(objectId, function, [typeof(int)], [result]);

    private void onSendResultStruct(ulong objectId, string? function, byte[]? result, int length)
    {
        var decoded = new Result();
        // A result that cannot be decoded drops the call, so the target never sees a half-read
        // one.
        if (decoded.Decode(Copy(result, length)))
            Call(objectId, function, [typeof(Result)], [decoded]);
    }

    private void onSendBuffer(ulong objectId, string? function, byte[]? bytes, int length) =>
        Call(objectId, function, [typeof(byte[])], [Copy(bytes, length)]);

    private void onSendResultBuffer(ulong objectId, string? function, int result, byte[]? bytes, int length) =>
        Call(objectId, function, [typeof(int), typeof(byte[])], [result, Copy(bytes, length)]);

    private void onSendResultStructBuffer(
        ulong objectId,
        string? function,
        byte[]? result,
        int resultLength,
        byte[]? bytes,
        int length
    )
    {
        var decoded = new Result();
        // Only the result is required. Missing bytes still reach the target, as an array of zeros
        // of the given length, or an empty one for a length below 1.
        if (result != null && resultLength > 0 && decoded.Decode(Copy(result, resultLength)))
            Call(objectId, function, [typeof(Result), typeof(byte[])], [decoded, Copy(bytes, length)]);
    }

    private void Call(ulong objectId, string? function, Type[] parameters, object?[] arguments)
    {
        if (function != null && dictObjectCollection.TryGetValue(objectId, out HalvexObject? target))
            FindFunction(target.GetType(), function, parameters)
                ?.Invoke(target, BindingFlags.DoNotWrapExceptions, null, arguments, null);
    }

    /// <summary>
    /// Searches the object's own class first, then each base class, because reflection on a derived
    /// type does not return a base's private methods. For "OnQueryTreeProc" with int and byte[], a
    /// Vdir target matches at the first step; a name found nowhere ends in null at the top.
    /// </summary>
    private static MethodInfo? FindFunction(Type? type, string name, Type[] parameters) =>
        type == null
            ? null
            : type.GetMethod(name, OwnFunctions, parameters) ?? FindFunction(type.BaseType, name, parameters);

    /// <summary>The library may reuse its buffer once the callback returns. Without a buffer the copy holds zeros.</summary>
    private static byte[] Copy(byte[]? bytes, int length) => length < 1 ? [] : bytes?[..length] ?? new byte[length];
}
