/*
 * Tells whether a type's values hold no reference at any depth, and gives the size and the bytes
 * of such values. UnitWriter and UnitReader both go by these answers, so a change here changes
 * what stored content can be read.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>Access to the memory of values that hold no reference, which bundles store as it is.</summary>
internal static class RawValues
{
    private static readonly ConcurrentDictionary<Type, bool> Known = new();

    public static bool IsRaw(Type type) =>
        Known.GetOrAdd(
            type,
            static type =>
                type.IsPrimitive
                || type.IsEnum
                || (
                    type.IsValueType
                    && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                        .All(field => IsRaw(field.FieldType))
                )
        );

    public static int SizeOf(Type type) => RuntimeHelpers.SizeOf(type.TypeHandle);

    /// <summary>
    /// The span is a view of the array itself, so bytes copied into it fill the items. A length in
    /// bytes beyond an int throws.
    /// </summary>
    public static Span<byte> BytesOf(Array array) =>
        MemoryMarshal.CreateSpan(
            ref MemoryMarshal.GetArrayDataReference(array),
            checked(array.Length * SizeOf(array.GetType().GetElementType()!))
        );
}
