using QF;
using QF.Excel;

namespace Ulvo.Tables;

// Within one load pass, equal short strings and equal array cells of all tables share one instance.
public sealed unsafe partial class MBContext
{
    /// <summary>Longer strings seldom repeat, and are not looked up.</summary>
    public const int cSmallSize = 16;

    private const int mStringCacheSize = 18000;

    private static readonly RawTextComparer mRawTextComparer = new();

    /// <summary>Holds the caches' keys, which must outlive the tables that they were read from.</summary>
    private static readonly ChunkHeap mChunkHeap = new();

    /// <summary>
    /// Whether a load pass is open. Its caches are made at their first lookup: each is large, and a pass whose tables
    /// hold only numbers would otherwise allocate them all for nothing.
    /// </summary>
    private static bool inPass;
    private static Dictionary<RawText, string>? mStringCache;

    /// <summary>Opens a load pass.</summary>
    public static void LoadEnter()
    {
        foreach (IParserArray parser in parsers.Values)
            parser.Reset();
        (mStringCache, inPass) = (null, true);
    }

    /// <summary>Closes the load pass. What the rows hold stays valid.</summary>
    public static void LoadLeave()
    {
        foreach (IParserArray parser in parsers.Values)
            parser.Clear();
        if (mStringCache?.Count > mStringCacheSize)
            ReportOutgrown<string>(
                "MB的string缓存不够用了，通知Vorlan修改：{0}, {1} > {2}",
                mStringCache.Count,
                mStringCacheSize
            );
        (mStringCache, inPass) = (null, false);
        mChunkHeap.Clear();
    }

    public static int MakeStringNewline(char* chars, int count) => Parser.MakeNewline(chars, count);

    public static string CacheStringNewline(char* chars, int count) =>
        CacheString(chars, MakeStringNewline(chars, count));

    public static string CacheString(char* chars, int count)
    {
        var text = new RawText(chars, count);
        if (count is 0 or > cSmallSize || !inPass)
            return text.ToString();
        Dictionary<RawText, string> cache = mStringCache ??= new(mStringCacheSize, mRawTextComparer);
        if (!cache.TryGetValue(text, out string? shared))
            cache.Add(*text.Copy(mChunkHeap), shared = text.ToString());
        return shared;
    }

    private static void ReportOutgrown<T>(string format, int count, int expected) =>
        EngineLog.Error(string.Format(format, typeof(T).Name, count, expected));

    /// <summary>Compares texts by their content.</summary>
    internal sealed class RawTextComparer : IEqualityComparer<RawText>
    {
        public bool Equals(RawText x, RawText y) => x.Span.SequenceEqual(y.Span);

        public int GetHashCode(RawText text)
        {
            int even = 5381;
            int odd = 5381;
            for (int i = 0; i < text.mSize; i += 2)
            {
                even = (even * 33) ^ text.mData[i];
                if (i + 1 < text.mSize)
                    odd = (odd * 33) ^ text.mData[i + 1];
            }
            return even + odd * 1566083941;
        }
    }
}
