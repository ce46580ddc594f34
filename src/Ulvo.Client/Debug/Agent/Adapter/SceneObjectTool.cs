using System.Text;
using System.Xml;

namespace Quorvel.ZentromAutomation;

/// <summary>Name paths, component lists and the scene tree as XML.</summary>
public static class SceneObjectTool
{
    public static bool IsRoot(GameObject sceneObject) =>
        sceneObject.ActiveInHierarchy && sceneObject.Transform.Parent is null;

    public static string GenerateNamePath(GameObject gameobj)
    {
        var path = new StringBuilder();
        for (Transform? node = gameobj.Transform; node != null; node = node.Parent)
            path.Insert(0, node.GameObject.Name).Insert(0, '/');
        return path.ToString();
    }

    public static string GetObjectType(GameObject? sceneObject)
    {
        if (sceneObject == null)
            return "";
        string? single = null;
        StringBuilder? types = null;
        foreach (Component component in sceneObject.Components)
        {
            if (component == null || component is Transform)
                continue;
            string name = component.GetType().Name;
            if (single is null)
                single = name;
            else
                (types ??= new StringBuilder(single)).Append('|').Append(name);
        }
        // Most objects carry one component, whose name needs no new text.
        return types?.ToString() ?? single ?? "";
    }

    public static bool IsSelected(GameObject obj, GameObject[] selectedObjs)
    {
        foreach (GameObject selected in selectedObjs)
        {
            if (selected != null && selected.InstanceId == obj.InstanceId)
                return true;
        }
        return false;
    }

    public static XmlElement Transform2XmlElement(Transform t, GameObject[]? selectedObjs, XmlDocument doc)
    {
        var helper = new GlyphonHelper();
        GameObject obj = t.GameObject;
        XmlElement element = doc.CreateElement("GameObject");
        element.SetAttribute("name", XmlSafe(obj.Name));
        element.SetAttribute("components", GetObjectType(obj));
        element.SetAttribute("id", obj.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (helper.GetText(obj) is { } text)
            element.SetAttribute("txt", XmlSafe(text));
        if (helper.GetImage(obj) is { } image)
            element.SetAttribute("img", XmlSafe(image));
        if (!helper.IsVisible(obj))
            element.SetAttribute("visible", "false");
        if (selectedObjs != null && IsSelected(obj, selectedObjs))
            element.SetAttribute("sel", "true");
        foreach (Transform child in t.Children)
        {
            if (child.GameObject.ActiveInHierarchy)
                element.AppendChild(Transform2XmlElement(child, selectedObjs, doc));
        }
        return element;
    }

    public static string DumpTree()
    {
        try
        {
            return DumpTree(SceneObjectManager.GetRootTransforms());
        }
        catch (Exception exception)
        {
            Logger.e("DumpTree error message:" + exception.Message + "\n" + exception.StackTrace);
            throw;
        }
    }

    /// <summary>
    /// The same text as a document of <see cref="Transform2XmlElement"/> would give, written as it goes: a large tree
    /// then leaves nothing behind but the text.
    /// </summary>
    internal static string DumpTree(IEnumerable<Transform> roots)
    {
        // Held as UTF-8 until the end: the names and texts are mostly ASCII, so a large scene's text waits in about half
        // the memory that its characters would take, and is copied once, into the string.
        var text = new BlockStream();
        using (XmlWriter writer = XmlWriter.Create(text, DumpSettings))
        {
            writer.WriteStartElement("AbstractRoot");
            writer.WriteAttributeString("id", "0");
            var helper = new GlyphonHelper();
            foreach (Transform root in roots)
            {
                if (root.GameObject.ActiveInHierarchy)
                    WriteObject(writer, root, helper);
            }
            writer.WriteEndElement();
        }
        return text.Decode();
    }

    /// <summary>
    /// A stream that only takes UTF-8 text, kept in blocks of its own, so that it grows without copying what it holds
    /// and without blocks large enough for the collector's heap of large objects. Each block ends between characters.
    /// </summary>
    private sealed class BlockStream : Stream
    {
        private const int BlockSize = 16 * 1024;
        private readonly List<(byte[] Bytes, int Length)> _full = [];
        private byte[] _current = new byte[BlockSize];
        private int _used;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            while (!buffer.IsEmpty)
            {
                if (_used == BlockSize)
                    StartBlock(continuesCharacter: IsContinuation(buffer[0]));
                int taken = Math.Min(buffer.Length, BlockSize - _used);
                buffer[..taken].CopyTo(_current.AsSpan(_used));
                _used += taken;
                buffer = buffer[taken..];
            }
        }

        /// <summary>The text, counted and then decoded straight into the string.</summary>
        public string Decode()
        {
            int length = Encoding.UTF8.GetCharCount(_current.AsSpan(0, _used));
            foreach ((byte[] bytes, int used) in _full)
                length += Encoding.UTF8.GetCharCount(bytes.AsSpan(0, used));
            return string.Create(
                length,
                this,
                static (chars, stream) =>
                {
                    foreach ((byte[] bytes, int used) in stream._full)
                        chars = chars[Encoding.UTF8.GetChars(bytes.AsSpan(0, used), chars)..];
                    Encoding.UTF8.GetChars(stream._current.AsSpan(0, stream._used), chars);
                }
            );
        }

        public override void Flush() { }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        private static bool IsContinuation(byte value) => (value & 0xC0) == 0x80;

        /// <summary>Closes the full block; the first bytes of a character that goes on past it move to the next.</summary>
        private void StartBlock(bool continuesCharacter)
        {
            var next = new byte[BlockSize];
            int length = _used;
            if (continuesCharacter)
            {
                while (IsContinuation(_current[length - 1]))
                    length--;
                length--;
                _current.AsSpan(length, _used - length).CopyTo(next);
            }
            _full.Add((_current, length));
            (_current, _used) = (next, _used - length);
        }
    }

    /// <summary>
    /// The text with each character that XML cannot hold, even escaped (control characters, halves of broken pairs),
    /// as U+FFFD: one such name or text would otherwise fail the whole dump.
    /// </summary>
    internal static string XmlSafe(string text)
    {
        StringBuilder? safe = null;
        for (int i = 0; i < text.Length; i++)
        {
            bool pair = i + 1 < text.Length && XmlConvert.IsXmlSurrogatePair(text[i + 1], text[i]);
            if (pair || XmlConvert.IsXmlChar(text[i]))
            {
                safe?.Append(text, i, pair ? 2 : 1);
                i += pair ? 1 : 0;
                continue;
            }
            (safe ??= new StringBuilder(text, 0, i, text.Length)).Append('\uFFFD');
        }
        return safe?.ToString() ?? text;
    }

    private static readonly XmlWriterSettings DumpSettings = new()
    {
        Encoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        OmitXmlDeclaration = true,
        Indent = false,
        NewLineHandling = NewLineHandling.None,
    };

    private static void WriteObject(XmlWriter writer, Transform t, GlyphonHelper helper)
    {
        GameObject obj = t.GameObject;
        writer.WriteStartElement("GameObject");
        writer.WriteAttributeString("name", XmlSafe(obj.Name));
        writer.WriteAttributeString("components", GetObjectType(obj));
        writer.WriteStartAttribute("id");
        writer.WriteValue(obj.InstanceId);
        writer.WriteEndAttribute();
        if (helper.GetText(obj) is { } text)
            writer.WriteAttributeString("txt", XmlSafe(text));
        if (helper.GetImage(obj) is { } image)
            writer.WriteAttributeString("img", XmlSafe(image));
        if (!helper.IsVisible(obj))
            writer.WriteAttributeString("visible", "false");
        foreach (Transform child in t.Children)
        {
            if (child.GameObject.ActiveInHierarchy)
                WriteObject(writer, child, helper);
        }
        writer.WriteEndElement();
    }
}
