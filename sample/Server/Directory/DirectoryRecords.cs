using System.Buffers.Binary;
using System.Text;

namespace Ulvo.Sample.Server;

/// <summary>
/// Writes the directory's answers in the client's record encoding: fields in a fixed order, big-endian, texts and
/// lists behind a 4-byte count.
/// </summary>
internal sealed class DirectoryRecords
{
    private readonly MemoryStream _bytes = new();

    public byte[] ToArray() => _bytes.ToArray();

    public DirectoryRecords Int(int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        _bytes.Write(bytes);
        return this;
    }

    public DirectoryRecords ULong(ulong value)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(bytes, value);
        _bytes.Write(bytes);
        return this;
    }

    public DirectoryRecords Text(string? text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text ?? "");
        Int(bytes.Length);
        _bytes.Write(bytes);
        return this;
    }

    /// <summary>A node behind its kind: 0 a category, 1 a server with its state, address and roles.</summary>
    public DirectoryRecords Node(DirectoryNode node, string openId)
    {
        int kind = node.Url is null ? 0 : 1;
        Int(kind).Int(kind).Int(node.Id).Int(node.ParentId).Text(node.Name).Int(node.Tag);
        Int(0).Int(0).Text(node.UserData);
        if (node.Url is null)
            return this;
        Int(node.Flag).Text(node.Url);
        DirectoryRole[] roles = [.. node.Roles.Where(role => role.OpenId == openId)];
        Int(roles.Length);
        foreach (DirectoryRole role in roles)
        {
            Text(role.OpenId).Int(node.ParentId).Int(node.Id).ULong(role.LastLoginTime).ULong(role.RoleId);
            Int(role.Level).Text(role.Name).Text("");
        }
        return this;
    }
}
