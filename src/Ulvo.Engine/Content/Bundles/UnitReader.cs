/*
 * Rebuilds one unit by moving a single reader forward through its bytes, in the order in which
 * UnitWriter put them there. Read takes the type name and goes on to ReadTemplate or ReadAsset,
 * and both fill objects through ReadFields, which calls TryReadValue for each stored field. Lists
 * and records lead from there back into the same methods, one level deeper. Values carry no common
 * length in front, so even an unwanted one must be read to its end, or whatever follows would be
 * misread.
 */
using System.Runtime.CompilerServices;

namespace MotrixEngine;

/// <summary>
/// Makes one asset or template from its stored bytes. Fields go by name: one that the type no longer has, or has with
/// another kind, is passed over, so content outlives changes to the client.
/// </summary>
internal sealed class UnitReader(Bundle bundle, byte[] bytes)
{
    // What a template was made of, kept beside it: references into it must still count right after it has been changed.
    private static readonly ConditionalWeakTable<Object, List<Object?>> TemplateParts = [];

    private readonly ByteReader _reader = new(bytes);

    /// <param name="onCreated">Told of the object before any reference of it is followed.</param>
    public Object Read(Action<Object> onCreated)
    {
        string typeName = _reader.ReadString();
        return typeName == typeof(GameObject).FullName ? ReadTemplate(onCreated) : ReadAsset(typeName, onCreated);
    }

    /// <summary>
    /// The constructor is looked for first, so that a class without a parameterless one is reported
    /// as bad data. A structure needs none.
    /// </summary>
    private static object Create(Type type) =>
        type.IsValueType || type.GetConstructor(AuthoredField.Declared, []) is not null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : throw new InvalidDataException($"A {type.Name} cannot be made from stored fields.");

    private Asset ReadAsset(string typeName, Action<Object> onCreated)
    {
        // The catalog also knows components and abstract types, neither of which can stand here as
        // an asset.
        Type? type = TypeCatalog.Find(typeName);
        if (type is not { IsAbstract: false } || !type.IsSubclassOf(typeof(Asset)))
            throw new InvalidDataException($"There is no asset type {typeName}.");

        string name = _reader.ReadString();
        var form = StoredForm.For(type);
        // A form's fields are needed to make the asset at all, so they are read before it exists.
        // An asset without a form is made empty, announced through onCreated and only then filled.
        Asset asset = form is null ? (Asset)Create(type) : ((StoredForm)ReadFields(form, 0)).Restore();
        asset.Name = name;
        onCreated(asset);
        if (form is null)
            ReadFields(asset, 0);
        return asset;
    }

    /// <summary>
    /// The stored order is the whole tree of nodes with their component types first, then the
    /// fields of the components. So a field can refer to a component of a later node, which exists
    /// by then.
    /// </summary>
    private GameObject ReadTemplate(Action<Object> onCreated)
    {
        List<Object?> parts = [];
        List<(Transform Node, string TypeName)> lost = [];
        GameObject root = ReadNode(null, parts, lost, 0);
        WarnOfLost(root, lost);
        // Must come before the fields are read: a reference to a part of this same template is
        // resolved by PartOf from this list.
        TemplateParts.Add(root, parts);
        onCreated(root);
        // The null of a lost component passes this filter on purpose. Its fields are still in the
        // bytes and must be read past before those of the next component.
        foreach (Object? part in parts.Where(part => part is not GameObject))
            ReadFields(part, 0);
        return root;
    }

    /// <summary>
    /// Adds the node, then its components, then its children's parts, depth first. References store
    /// positions in this list, so the order must stay that of BundleFormat.PartsOf.
    /// </summary>
    private GameObject ReadNode(
        Transform? parent,
        List<Object?> parts,
        List<(Transform Node, string TypeName)> lost,
        int depth
    )
    {
        CheckDepth(depth);
        string name = _reader.ReadString();
        GameObject node = parent is null ? GameObject.CreateTemplate(name) : new GameObject(name, parent);
        node.Tag = _reader.ReadString();
        // A layer number beyond the last one wraps around into the valid range.
        node.Layer = _reader.ReadByte() % GameObject.LayerCount;
        node.SetActive(_reader.ReadBoolean());
        parts.Add(node);

        for (int count = _reader.ReadCount(); count > 0; count--)
        {
            string typeName = _reader.ReadString();
            Type? type = TypeCatalog.Find(typeName);
            if (type is null)
                lost.Add((node.Transform, typeName));
            // The null keeps the place of a lost component. If the first of a root's two
            // components is lost, the parts are root, null, second, and a reference to part 2
            // still finds the second.
            parts.Add(type is null ? null : node.AddComponent(type));
        }
        for (int count = _reader.ReadCount(); count > 0; count--)
            ReadNode(node.Transform, parts, lost, depth + 1);
        return node;
    }

    // One line for the whole template: a line for each lost component, each naming its node's path, would cost the
    // square of the unit's size for a unit of many components on a deep node.
    private static void WarnOfLost(GameObject root, List<(Transform Node, string TypeName)> lost)
    {
        if (lost is [var only])
            EngineLog.Warning($"'{only.Node.Path}' loses a component: there is no type {only.TypeName}.");
        else if (lost.Count > 1)
        {
            string types = string.Join(", ", lost.Select(part => part.TypeName).Distinct());
            EngineLog.Warning($"'{root.Name}' loses {lost.Count} components: there is no type {types}.");
        }
    }

    /// <param name="target">Null to read past the fields.</param>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(target))]
    private object? ReadFields(object? target, int depth)
    {
        for (int count = _reader.ReadCount(); count > 0; count--)
        {
            string name = _reader.ReadString();
            AuthoredField? field = target is null ? null : AuthoredField.Find(target.GetType(), name);
            // An unknown field is read as void, which no value fits, not even null. A null for a
            // stored form is dropped, so the field keeps its default, such as an empty array,
            // which Restore relies on.
            if (
                TryReadValue(field?.Type ?? typeof(void), depth + 1, out object? value)
                && (value is not null || target is not StoredForm)
            )
                field?.SetValue(target!, value);
        }
        return target;
    }

    /// <summary>Always reads past the value; false when it does not fit the type.</summary>
    private bool TryReadValue(Type type, int depth, out object? value)
    {
        CheckDepth(depth);
        var tag = (ValueTag)_reader.ReadByte();
        value = tag switch
        {
            ValueTag.Null => null,
            ValueTag.Integer => ToNumber(_reader.Read7BitEncodedInt64(), type),
            ValueTag.Real => ToReal(_reader.ReadDouble(), type),
            ValueTag.String => _reader.ReadString(),
            ValueTag.Raw => ReadRaw(type),
            ValueTag.List => ReadList(type, depth),
            ValueTag.Record => ReadFields(AuthoredField.IsRecord(type) ? Create(type) : null, depth),
            ValueTag.Reference => PartOf(bundle.LoadUnit(_reader.Read7BitEncodedInt()), _reader.Read7BitEncodedInt()),
            ValueTag.External => PartOf(ExternalReferences.Resolve(_reader.ReadString()), _reader.Read7BitEncodedInt()),
            _ => throw new InvalidDataException("A value is of no known kind."),
        };
        // A null fits only if it was stored as one and the type is not a value type. A null from
        // another tag means that the conversion or the reference failed, and the field then keeps
        // what it had.
        return value is null ? tag == ValueTag.Null && !type.IsValueType : type.IsInstanceOfType(value);
    }

    private static object? ToNumber(long number, Type type)
    {
        if (type == typeof(bool))
            return number != 0;
        if (type == typeof(float) || type == typeof(double))
            return ToReal(number, type);
        // Takes the low bytes of the number as the target type, on a little-endian machine. A
        // number too large is cut without an error: 300 becomes 44 in a byte.
        return type.IsPrimitive || type.IsEnum
            ? RuntimeHelpers.Box(ref Unsafe.As<long, byte>(ref number), type.TypeHandle)
            : null;
    }

    /// <summary>
    /// For types other than float the number stays a double, which TryReadValue then turns down if
    /// the field is, say, an int.
    /// </summary>
    private static object ToReal(double number, Type type) => type == typeof(float) ? (object)(float)number : number;

    private object? ReadRaw(Type type)
    {
        // Size and block are both read before any check, so that a refused value is still passed
        // over.
        int itemSize = _reader.Read7BitEncodedInt();
        ReadOnlySpan<byte> memory = _reader.ReadBlock();
        Type element = AuthoredField.ElementType(type) ?? type;
        // The size is compared before the remainder is taken, so an item size of zero ends here
        // and is never divided by.
        if (
            element == typeof(void)
            || !RawValues.IsRaw(element)
            || RawValues.SizeOf(element) != itemSize
            || memory.Length % itemSize != 0
        )
            return null;

        var items = Array.CreateInstance(element, memory.Length / itemSize);
        memory.CopyTo(RawValues.BytesOf(items));
        // A block of 16 bytes with items of 8 gives two items, which suit a list field. A field of
        // the structure itself accepts just one item.
        return element != type ? AuthoredField.ToCollection(items, type)
            : items.Length == 1 ? items.GetValue(0)
            : null;
    }

    private object? ReadList(Type type, int depth)
    {
        Type? element = AuthoredField.ElementType(type);
        int count = _reader.ReadCount();
        Array? items = element is null ? null : Array.CreateInstance(element, count);
        for (int i = 0; i < count; i++)
        {
            // An item that does not fit leaves the element's default in its place, so the items
            // after it keep their positions.
            if (TryReadValue(element ?? typeof(void), depth + 1, out object? item))
                items?.SetValue(item, i);
        }
        return items is null ? null : AuthoredField.ToCollection(items, type);
    }

    /// <summary>
    /// Part 0 is the whole itself, which also serves assets, as they have no list of parts. A
    /// number outside the list gives null.
    /// </summary>
    private static Object? PartOf(Object? whole, int part) =>
        whole == null || part == 0 ? whole
        : TemplateParts.TryGetValue(whole, out List<Object?>? parts) ? parts.ElementAtOrDefault(part)
        : null;

    private static void CheckDepth(int depth)
    {
        // The depth is counted from 0 in each unit, while the stack check also takes in the calls
        // already beneath this one.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (depth > BundleFormat.MaxDepth)
            throw new InvalidDataException("It is nested too deeply.");
    }
}
