/*
 * Reads array cells of the current line for the tables' load functions. A getter looks up the
 * title's column: a place below FirstArrayColumn is one cell to cut up, a higher one leads to a
 * list of columns. Whole cells go through a cache per element type, which LoadEnter opens and
 * LoadLeave drops. Rows with equal cells then hold the same array, so nobody may write to its
 * elements.
 */
using QF.Excel;
using Ulvo.App;

namespace Ulvo.Tables;

// An array is either one cell that is cut at each "*", or several columns of one title with an element each.
public sealed unsafe partial class MBContext
{
    private const char ElementSeparator = '*';

    /// <summary>
    /// The parsers are static and so serve every context; an element type without an entry here
    /// cannot be read.
    /// </summary>
    private static readonly Dictionary<Type, IParserArray> parsers = new()
    {
        [typeof(int)] = new ParserArray_Int32(),
        [typeof(float)] = new ParserArray_Single(),
        [typeof(string)] = new ParserArray_String(),
    };

    private interface IParserArray
    {
        /// <summary>Opens the cache of a load pass, which is made at its first lookup.</summary>
        void Reset();

        /// <summary>Drops it.</summary>
        void Clear();
    }

    /// <summary>
    /// Counts one element more than separators: "1*2*3" has two and gives 3. Empty text would give
    /// 1, so ParseArray handles it beforehand.
    /// </summary>
    public static int CountArray(char* chars, int count) =>
        new ReadOnlySpan<char>(chars, count).Count(ElementSeparator) + 1;

    public int[] GetArrayInt32(int m) => GetArray<int>(m);

    public float[] GetArraySingle(int m) => GetArray<float>(m);

    public string[] GetArrayString(int m) => GetArray<string>(m);

    public int[][]? GetMultiArrayInt32(int m) => GetMultiArray<int>(m);

    public float[][]? GetMultiArraySingle(int m) => GetMultiArray<float>(m);

    public string[][]? GetMultiArrayString(int m) => GetMultiArray<string>(m);

    private static T[] ParseArray<T>(ParserArray<T> parser, RawText text) =>
        text.mSize == 0 || parser.cache == null ? parser.ParseArray(text) : CacheArray(parser, text);

    /// <summary>
    /// The lookup uses the text where it lies, and only a new key is copied to the heap that
    /// outlives the table.
    /// </summary>
    private static T[] CacheArray<T>(ParserArray<T> parser, RawText text)
    {
        if (!parser.cache!.TryGetValue(text, out T[]? shared))
            parser.cache.Add(*text.Copy(mChunkHeap), shared = parser.ParseArray(text));
        return shared;
    }

    private T[] GetArray<T>(int m)
    {
        ParserArray<T> parser = ParserArrayX<T>.parser;
        int column = ColumnOf(m);
        // A missing title is NoColumn, -1, and also comes this way: GetLine then returns empty
        // text, which becomes an empty array.
        if (column < FirstArrayColumn)
            return ParseArray(parser, GetLine(column));

        // Place 1002, for example, stands for mappingv[2].
        int[] cells = mappingv[column - FirstArrayColumn];
        var array = new T[cells.Length];
        // Each column keeps its position, so an empty integer cell gives 0 rather than a shorter
        // array.
        for (int i = 0; i < cells.Length; i++)
        {
            RawText text = GetLine(cells[i]);
            array[i] = parser.Parse(text.mData, text.mSize);
        }
        return array;
    }

    /// <summary>
    /// Each column gives one inner array: cells "1*2" and "3" become [[1, 2], [3]]. A missing title
    /// gives an empty array, a title with a single column null. The inner arrays bypass the cache.
    /// </summary>
    private T[][]? GetMultiArray<T>(int m)
    {
        int column = ColumnOf(m);
        if (column == NoColumn)
            return [];
        if (column < FirstArrayColumn)
        {
            AppLog.Error("bad field config of multi array");
            return null;
        }
        return Array.ConvertAll(
            mappingv[column - FirstArrayColumn],
            cell => ParserArrayX<T>.parser.ParseArray(GetLine(cell))
        );
    }

    /// <summary>Reads arrays of one element type.</summary>
    /// <param name="cacheSize">How many different arrays a full set of tables is expected to hold; not a limit.</param>
    private abstract class ParserArray<T>(int cacheSize) : IParserArray
    {
        private Dictionary<RawText, T[]>? _cache;
        /// <summary>
        /// Tells an open pass whose cache has not been made yet from no pass at all, as _cache is
        /// null in both.
        /// </summary>
        private bool _open;

        /// <summary>The cache of the open load pass; null outside one.</summary>
        public Dictionary<RawText, T[]>? cache => _open ? _cache ??= new(cacheSize, mRawTextComparer) : null;

        public void Reset() => (_cache, _open) = (null, true);

        /// <summary>
        /// Harmless when repeated, since a null cache has no count to report.
        /// </summary>
        public void Clear()
        {
            if (_cache?.Count > cacheSize)
                ReportOutgrown<T>("MB数组缓存不够用了，通知Vorlan修改：{0}, {1} > {2}", _cache.Count, cacheSize);
            (_cache, _open) = (null, false);
        }

        public abstract T Parse(char* chars, int count);

        public T[] ParseArray(RawText text)
        {
            if (text.mSize == 0)
                return [];
            var array = new T[CountArray(text.mData, text.mSize)];
            int index = 0;
            // Empty pieces count too, which matches CountArray: "1**3" gives 1, 0, 3 as integers.
            foreach (Range piece in text.Span.Split(ElementSeparator))
                array[index++] = Parse(text.mData + piece.Start.Value, piece.End.Value - piece.Start.Value);
            return array;
        }
    }

    private sealed class ParserArray_Int32() : ParserArray<int>(cacheSize: 15000)
    {
        public override int Parse(char* chars, int count) => ParseInt(chars, count);
    }

    private sealed class ParserArray_Single() : ParserArray<float>(cacheSize: 1500)
    {
        public override float Parse(char* chars, int count) => ParseFloat(chars, count);
    }

    private sealed class ParserArray_String() : ParserArray<string>(cacheSize: 500)
    {
        /// <summary>
        /// Short strings are shared through the string cache; unlike GetString, this does not run
        /// MakeStringNewline.
        /// </summary>
        public override string Parse(char* chars, int count) => CacheString(chars, count);
    }

    private static class ParserArrayX<T>
    {
        /// <summary>
        /// Resolved once per element type, which spares each cell the dictionary lookup and the
        /// cast.
        /// </summary>
        public static readonly ParserArray<T> parser = (ParserArray<T>)parsers[typeof(T)];
    }
}
