using System.Diagnostics.CodeAnalysis;

namespace Ulvo.App;

/// <summary>
/// Creates a marshal array where a variable has none, and zeroes it. The forms that take a pointer lay the array
/// there and move the pointer behind it, so that a run of calls shares one block.
/// </summary>
public static class MarshalArrayTool
{
    public static void InitArray([NotNull] ref MarshalArray<bool>? array, int c) =>
        Init(ref array, c, static n => new MarshalArrayBit(n));

    public static void InitArray([NotNull] ref MarshalArray<bool>? array, ref nint ptr, int c) =>
        InitAt(ref array, ref ptr, c, static n => new MarshalArrayBit(n));

    public static void InitArray([NotNull] ref MarshalArray<byte>? array, int c) =>
        Init(ref array, c, static n => new MarshalArrayByte(n));

    public static void InitArray([NotNull] ref MarshalArray<byte>? array, ref nint ptr, int c) =>
        InitAt(ref array, ref ptr, c, static n => new MarshalArrayByte(n));

    public static void InitArray([NotNull] ref MarshalArray<short>? array, int c) =>
        Init(ref array, c, static n => new MarshalArrayShort(n));

    public static void InitArray([NotNull] ref MarshalArray<short>? array, ref nint ptr, int c) =>
        InitAt(ref array, ref ptr, c, static n => new MarshalArrayShort(n));

    public static void InitArray([NotNull] ref MarshalArray<int>? array, int c) =>
        Init(ref array, c, static n => new MarshalArrayInt32(n));

    public static void InitArray([NotNull] ref MarshalArray<int>? array, ref nint ptr, int c) =>
        InitAt(ref array, ref ptr, c, static n => new MarshalArrayInt32(n));

    public static void InitArray([NotNull] ref MarshalArray<long>? array, int c) =>
        Init(ref array, c, static n => new MarshalArrayLong(n));

    public static void InitArray([NotNull] ref MarshalArray<long>? array, ref nint ptr, int c) =>
        InitAt(ref array, ref ptr, c, static n => new MarshalArrayLong(n));

    public static void SetPtrByArray(ref nint ptr, IMarshalArray array) => ptr += array.GetCapacity();

    private static void Init<T>([NotNull] ref MarshalArray<T>? array, int c, Func<int, MarshalArray<T>> create)
        where T : unmanaged
    {
        if (array == null)
        {
            array = create(c);
            array.Build();
        }
        array.Reset();
    }

    private static void InitAt<T>(
        [NotNull] ref MarshalArray<T>? array,
        ref nint ptr,
        int c,
        Func<int, MarshalArray<T>> create
    )
        where T : unmanaged
    {
        if (array == null)
        {
            array = create(c);
            array.Build(ptr);
        }
        array.Reset();
        SetPtrByArray(ref ptr, array);
    }
}
