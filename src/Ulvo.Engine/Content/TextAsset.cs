using System.Text;

namespace MotrixEngine;

/// <summary>A file kept as it is, text or not.</summary>
public sealed class TextAsset(byte[] bytes) : Asset
{
    private TextAsset()
        : this([]) { }

    [Authored]
    public byte[] Bytes { get; private set; } = bytes;

    /// <summary>The bytes as UTF-8, without a byte order mark.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes).TrimStart('\uFEFF');
}
