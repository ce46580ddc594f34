/*
 * Writes one unit as its full type name followed by its content. A template gives its tree of
 * nodes with the component types, then the fields of the components; an asset gives its name, then
 * the fields of its stored form or its own. WriteFields and WriteValue call each other down
 * through records and lists, putting a tag before each value. UnitReader follows the same order
 * without any markers to find its way back, so the two must change together.
 */
using System.Collections;

namespace MotrixEngine;

/// <summary>Turns one asset or template into the bytes that <see cref="UnitReader"/> reads.</summary>
internal sealed class UnitWriter(BundleWriter bundle, Stream output)
{
    private readonly BinaryWriter _writer = new(output, System.Text.Encoding.UTF8, leaveOpen: true);
    /// <summary>
    /// Kept because each reference to a node or component needs its position, for other templates
    /// as well as the one being written.
    /// </summary>
    private readonly Dictionary<GameObject, List<Object>> _partsByRoot = [];

    public void Write(Object whole)
    {
        _writer.Write(whole.GetType().FullName!);
        if (whole is GameObject root)
        {
            WriteNode(root);
            // Fields carry no mark of their component, so this order must be the one in which
            // WriteNode names the components.
            foreach (Component component in PartsOf(root).OfType<Component>())
                WriteFields(component, 0);
        }
        else
        {
            _writer.Write(whole.Name);
            WriteFields(StoredForm.For(whole.GetType())?.Capture((Asset)whole) ?? (object)whole, 0);
        }
        _writer.Flush();
    }

    private List<Object> PartsOf(GameObject root) =>
        _partsByRoot.TryGetValue(root, out List<Object>? parts)
            ? parts
            : _partsByRoot[root] = BundleFormat.PartsOf(root);

    private void WriteNode(GameObject node)
    {
        _writer.Write(node.Name);
        _writer.Write(node.Tag);
        _writer.Write((byte)node.Layer);
        _writer.Write(node.ActiveSelf);
        _writer.Write7BitEncodedInt(node.Components.Length);
        foreach (Component component in node.Components)
            _writer.Write(component.GetType().FullName!);
        _writer.Write7BitEncodedInt(node.Transform.ChildCount);
        foreach (Transform child in node.Transform.Children)
            WriteNode(child.GameObject);
    }

    private void WriteFields(object source, int depth)
    {
        // A record that leads back to itself would never end, so the depth limit stops it.
        if (depth > BundleFormat.MaxDepth)
            throw new InvalidDataException($"A {source.GetType().Name} contains itself.");
        IReadOnlyList<AuthoredField> fields = AuthoredField.Of(source.GetType());
        _writer.Write7BitEncodedInt(fields.Count);
        foreach (AuthoredField field in fields)
        {
            _writer.Write(field.Name);
            WriteValue(field.GetValue(source), depth + 1);
        }
    }

    private void WriteValue(object? value, int depth)
    {
        // The order of the cases matters. Strings, floats and doubles are IConvertible too and
        // would end up as integers if that case came first; a raw structure must be caught before
        // the default makes a record of it.
        switch (value)
        {
            // A destroyed object is stored as null, so it is not looked up as a unit.
            case null or Object { IsDestroyed: true }:
                WriteTag(ValueTag.Null);
                break;
            case Object target:
                WriteReference(target);
                break;
            case string text:
                WriteTag(ValueTag.String).Write(text);
                break;
            case float or double:
                WriteTag(ValueTag.Real).Write(Convert.ToDouble(value));
                break;
            case IConvertible whole:
                // An unsigned 64-bit value may exceed a long, so its bits are kept instead: the
                // largest is written as -1, and the reader takes the same eight bytes back.
                WriteTag(ValueTag.Integer)
                    .Write7BitEncodedInt64(
                        whole.GetTypeCode() == TypeCode.UInt64 ? (long)whole.ToUInt64(null) : whole.ToInt64(null)
                    );
                break;
            case IList list:
                WriteList(list, AuthoredField.ElementType(list.GetType())!, depth);
                break;
            case ValueType when RawValues.IsRaw(value.GetType()):
                // A single raw structure is stored as a list of one, which ReadRaw unpacks again.
                WriteList(new[] { value }, value.GetType(), depth);
                break;
            default:
                WriteTag(ValueTag.Record);
                WriteFields(value, depth);
                break;
        }
    }

    private void WriteList(IList list, Type element, int depth)
    {
        if (RawValues.IsRaw(element))
        {
            // A large array, such as a texture's texels, is written as it stands rather than copied first.
            if (list is not Array items || items.GetType().GetElementType() != element)
            {
                // A List, or the object array around a single boxed structure, does not offer its
                // items as plain memory. Copying them into an array of the exact type does.
                items = Array.CreateInstance(element, list.Count);
                list.CopyTo(items, 0);
            }
            // The item size lets the reader refuse a block if the type has changed its size. Three
            // ints are written as 4, then 12, then the 12 bytes.
            WriteTag(ValueTag.Raw).Write7BitEncodedInt(RawValues.SizeOf(element));
            _writer.Write7BitEncodedInt(RawValues.BytesOf(items).Length);
            _writer.Write(RawValues.BytesOf(items));
            return;
        }
        WriteTag(ValueTag.List).Write7BitEncodedInt(list.Count);
        foreach (object? item in list)
            WriteValue(item, depth + 1);
    }

    /// <summary>
    /// A reference names the whole unit and a position in it, since nodes and components are not
    /// units themselves. For a root with one component, the root is part 0 and the component part
    /// 1.
    /// </summary>
    private void WriteReference(Object target)
    {
        GameObject? root = target switch
        {
            GameObject node => node.Transform.Root.GameObject,
            Component component => component.Transform.Root.GameObject,
            _ => null,
        };
        Object whole = root ?? target;
        if (bundle.ExternalNameOf(whole) is { } name)
            WriteTag(ValueTag.External).Write(name);
        else
            WriteTag(ValueTag.Reference).Write7BitEncodedInt(bundle.UnitOf(whole));
        _writer.Write7BitEncodedInt(root is null ? 0 : PartsOf(root).IndexOf(target));
    }

    private BinaryWriter WriteTag(ValueTag tag)
    {
        _writer.Write((byte)tag);
        return _writer;
    }
}
