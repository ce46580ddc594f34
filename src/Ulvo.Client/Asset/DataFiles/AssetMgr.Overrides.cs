using System.Text;
using Ulvo.App;

namespace QF;

// The reads that begin with X look first in the override directory, where testers put their own versions of files.
public static partial class AssetMgr
{
    private static bool? _hasOverrides;

    public static string m_dir_res => AssetTool.m_dir_res;

    /// <summary>
    /// Whether the override directory existed when the manager first started (or when first asked, if that came
    /// earlier); it is not looked at again, so a directory made later counts only from the next run.
    /// </summary>
    public static bool m_has_res
    {
        get => _hasOverrides ??= Directory.Exists(m_dir_res);
        internal set => _hasOverrides = value;
    }

    public static RawData XLoadRaw(string file, string ext) =>
        ReadOverride(file, ext) is { } bytes ? new RawData(bytes) : LoadRaw(file);

    public static CharData XLoadChar(string file, string ext) => IntoChars(file, XLoadRaw(file, ext));

    public static string[] XLoadLines(string file, string ext) => IntoLines(XLoadChar(file, ext));

    public static byte[]? XLoadBytes(string file, string ext) => IntoBytes(XLoadRaw(file, ext));

    public static string? XLoadText(string file, string ext) =>
        (m_has_res ? ReadDisplaced(file, ext, File.ReadAllText) : null) ?? LoadText(file);

    public static RawAsset? XLoadRawAsset(string file, string ext) =>
        ReadOverride(file, ext) is { } bytes ? new RawAsset_File(file, bytes) : Load<RawAsset>(file);

    /// <summary>When the override file was last written; the smallest date when there is none.</summary>
    public static DateTime XFileTime(string file, string ext) =>
        m_has_res && FindDisplaced(file, ext) is { } path ? File.GetLastWriteTime(path) : DateTime.MinValue;

    /// <summary>An override file as UTF-8 without a byte-order mark; null when there is none.</summary>
    public static byte[]? LoadDisplaceBytes(string file, string ext) =>
        ReadDisplaced(file, ext, File.ReadAllBytes) switch
        {
            [0xFF, 0xFE, .. var utf16] => Encoding.Convert(Encoding.Unicode, Encoding.UTF8, utf16),
            [0xEF, 0xBB, 0xBF, .. var utf8] => utf8,
            var bytes => bytes,
        };

    internal static byte[]? ReadOverride(string file, string ext) => m_has_res ? LoadDisplaceBytes(file, ext) : null;

    // Names come from scripts, tables and servers: one that leads out of the directory has no override.
    private static string? FindDisplaced(string file, string ext) =>
        ConfinedPath.TryJoin(m_dir_res, file + ext, out string? path) && File.Exists(path) ? path : null;

    private static T? ReadDisplaced<T>(string file, string ext, Func<string, T> read)
        where T : class
    {
        try
        {
            return FindDisplaced(file, ext) is { } path ? read(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AppLog.Error("AssetMgr error : cannot read the override of {0} : {1}", file, e.Message);
            return null;
        }
    }
}
