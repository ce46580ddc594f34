using QF;

namespace Ulvo.Audio;

/// <summary>
/// Writes the file names that the sound system's file callbacks take: "1,package,block," for a package entry, "0,name"
/// for a built-in resource. Both lie in the shared UTF-8 cache until its next use.
/// </summary>
public static class AudioMakeUri
{
    public const int PlainNames = 0;
    public const int FileUris = 2;

    private static readonly byte[] idxCache = new byte[32];
    private static readonly byte[] idxChar = "0123456789"u8.ToArray();

    public static int uriType;

    public static byte[]? GetUtf8(string name) =>
        uriType switch
        {
            PlainNames => UTF8Tool.GetUtf8Cache(name),
            FileUris => GetNativeUri(name),
            _ => null,
        };

    /// <summary>The name itself, zero-terminated, whatever the kind of file names.</summary>
    public static byte[]? GetUtf8Plain(string name) => UTF8Tool.GetUtf8Cache(name);

    public static byte[] GetNativeUri(string name)
    {
        byte[] buffer = UTF8Tool.utf8cache;
        AssetMgr.AssetInfo info = AssetMgr.GetAssetInfo(name);
        int at = 0;
        switch (info.sourceType)
        {
            case AssetMgr.SourceType.Package when info.fileType == PkgFileType.Raw:
                buffer[at++] = (byte)'1';
                buffer[at++] = (byte)',';
                at = SaveValue(buffer, at, (int)AssetMgr.packageInfos[info.sourceData].handle);
                at = SaveValue(buffer, at, info.fileData);
                break;
            case AssetMgr.SourceType.Resources:
                buffer[at++] = (byte)'0';
                buffer[at++] = (byte)',';
                byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(name);
                int room = Math.Min(utf8.Length, buffer.Length - at - 1);
                utf8.AsSpan(0, room).CopyTo(buffer.AsSpan(at));
                at += room;
                break;
        }
        buffer[at] = 0;
        return buffer;
    }

    /// <summary>The value sign-extended to 64 bits, printed unsigned, and a comma.</summary>
    public static int SaveValue(byte[] buffer, int position, int value)
    {
        ulong wide = unchecked((ulong)(long)value);
        int digits = 0;
        do
        {
            idxCache[idxCache.Length - 1 - digits++] = idxChar[(int)(wide % 10)];
            wide /= 10;
        } while (wide != 0);
        idxCache.AsSpan(idxCache.Length - digits).CopyTo(buffer.AsSpan(position));
        buffer[position + digits] = (byte)',';
        return position + digits + 1;
    }
}
