using Ulvo.App;
using Ulvo.Tables;

namespace QF;

// Plain files, from packages and the built-in resources. These reads never throw and leave no trace in the index.
public static partial class AssetMgr
{
    public static readonly byte[] bytesEmpty = [];

    public static RawData LoadRaw(string file)
    {
        file = LangMgr.MakeLangAssetUri(file);
        using var note = new BigNote(file, "AssetMgr.LoadRaw");
        return FindBuiltInText(file) is { } builtIn ? new RawData([.. builtIn.Bytes]) : ReadPackagedFile(file);
    }

    /// <summary>Unlike the other reads, this one takes the name as it is, whatever the language.</summary>
    public static string? LoadText(string file)
    {
        using var note = new BigNote(file, "AssetMgr.LoadText");
        if (FindBuiltInText(file) is { } builtIn)
            return builtIn.Text;
        RawData raw = ReadPackagedFile(file);
        string? text = raw.valid ? DecodeText(file, raw.Content) : null;
        raw.Dispose();
        return text;
    }

    public static byte[]? LoadBytes(string file) => IntoBytes(LoadRaw(file));

    public static CharData LoadChar(string file) => IntoChars(file, LoadRaw(file));

    public static string[] LoadLines(string file) => IntoLines(LoadChar(file));

    public static string[] LoadLines(byte[] bytes) => IntoLines(IntoChars("(bytes)", new RawData(bytes)));

    /// <summary>The lines that are not empty, untrimmed. They end at LF, CR or both.</summary>
    public static unsafe string[] LoadLines(CharData d) =>
        d.size < 1 ? [] : new string(d.data, 0, d.size).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The size of a package entry, or a negative number. The caller gives the buffer back to the library.</summary>
    public static int LoadPackageRaw(AssetInfo info, out nint raw)
    {
        BigNote.kind = "LoadPackageRaw";
        return ReadEntry(info, out raw);
    }

    private static TextAsset? FindBuiltInText(string file) =>
        FindAssetInfo(file) is null or { sourceType: SourceType.Resources }
            ? BuiltInResources.Load<TextAsset>(file)
            : null;

    private static RawData ReadPackagedFile(string file)
    {
        var read = new RawData { size = -1 };
        if (FindAssetInfo(file) is not { sourceType: SourceType.Package, fileType: PkgFileType.Raw } info)
            return read;
        read.size = LoadPackageRaw(info, out read.raw);
        if (!read.valid)
        {
            AppLog.Error("AssetMgr error : damaged package entry {0}", file);
            if ((uint)info.sourceData < (uint)packageInfos.Length)
                GameApp.FailStart(
                    $"{NameOf(packageInfos[info.sourceData].uri)} is damaged, as its entry {file} cannot be read: "
                        + PackAgain
                );
        }
        return read;
    }

    private static byte[]? IntoBytes(RawData raw)
    {
        byte[]? bytes = raw.bytes;
        raw.Dispose();
        return bytes;
    }

    private static CharData IntoChars(string file, RawData raw)
    {
        var chars = new CharData();
        if (!chars.Load(raw) && raw.valid)
            ReportMalformed(file);
        raw.Dispose();
        return chars;
    }

    private static string[] IntoLines(CharData chars)
    {
        string[] lines = LoadLines(chars);
        chars.Dispose();
        return lines;
    }

    // The decoder answers malformed bytes with an empty text, which must not pass for an empty file.
    // Without a byte-order mark, as the override files read: one file gives one text wherever it lies.
    private static string? DecodeText(string file, ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith("\uFEFF"u8))
            utf8 = utf8[3..];
        string text = UTF8Tool.GetString(utf8);
        if (text.Length > 0 || utf8.IsEmpty)
            return text;
        ReportMalformed(file);
        return null;
    }

    private static void ReportMalformed(string file) => AppLog.Error("AssetMgr error : {0} is not UTF-8 text", file);
}
