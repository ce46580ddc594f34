using System.Runtime.InteropServices;
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Tables;

// A text's id is "table.key". The base language's table is read first, and the current language's over it.
public sealed partial class LangMgr
{
    /// <summary>Every table that has been asked for, also those that are missing, in text order.</summary>
    private readonly List<FileInfo> resTextFiles = [];

    /// <summary>The ids that a table lacks in every language, each logged once.</summary>
    private readonly HashSet<string> missingTexts = [];

    /// <summary>The text, or the id itself when there is none. Null for an empty id, and while there is no manager.</summary>
    public static string? Find(string? id)
    {
        if (string.IsNullOrEmpty(id) || instance == null)
            return null;
        int dot = id.IndexOf('.');
        if (dot < 1)
            return id;
        TextInfo[]? texts = instance.TextsOf(id.AsSpan(0, dot));
        string? text = Find(texts, id, dot + 1);
        // A missing table is logged when it is read; a key that it lacks would show as its id without a word.
        if (texts != null && ReferenceEquals(text, id) && instance.missingTexts.Add(id))
            instance.LogMissingText(id);
        return text;
    }

    /// <summary>Looks up what follows the id's first dot, or the whole id when it has none.</summary>
    public static string? Find(TextInfo[]? texts, string? id) => Find(texts, id, id?.IndexOf('.') + 1 ?? 0);

    /// <summary>Looks up what follows the given position of the id; the id itself for a position outside it.</summary>
    public static string? Find(TextInfo[]? texts, string? id, int textIndex)
    {
        if (id == null)
            return null;
        int found =
            (uint)textIndex < (uint)id.Length
                ? Search<TextInfo>(texts, static entry => entry.name, id.AsSpan(textIndex))
                : -1;
        return found < 0 ? id : texts![found].text;
    }

    /// <summary>Reads a table from two texts, the second over the first. It needs no manager.</summary>
    public static TextInfo[] LoadTexts(string? baseText, string? langText)
    {
        var parser = new TextParser();
        parser.LoadTableText(baseText);
        parser.LoadTableText(langText);
        return parser.LoadTexts();
    }

    /// <summary>Pushes a script table from key to text; false when the base table is missing.</summary>
    public static bool LoadLuaTextFile(string name)
    {
        LuaApi.lua_newtable(LuaMgr.m_L);
        return ReadTable(name, new TextParserL().LoadTableFile, "failed load ui lua text file {0}");
    }

    public FileInfo LoadResTextFile(string name)
    {
        var parser = new TextParser();
        return new FileInfo(
            name,
            ReadTable(name, parser.LoadTableFile, "failed load ui text file {0}") ? parser.LoadTexts() : null
        );
    }

    /// <summary>Text order: the shorter first, then ordinal.</summary>
    public static int LCompare(ReadOnlySpan<char> x, ReadOnlySpan<char> y) =>
        x.Length != y.Length ? x.Length - y.Length : x.SequenceCompareTo(y);

    public static int Compare(string v, string id, int index, int count) => LCompare(v, id.AsSpan(index, count));

    private static bool ReadTable(string name, Func<string, bool> readFile, string complaint)
    {
        string baseFile = $"{defResTextDir}{name}.txt";
        if (!readFile(baseFile))
        {
            AppLog.Error(complaint, baseFile);
            return false;
        }
        if (instance != null && instance.resTextDir != defResTextDir)
            readFile($"{instance.resTextDir}{name}.txt");
        return true;
    }

    /// <summary>The position of a name, or the complement of where it belongs.</summary>
    private static int Search<T>(ReadOnlySpan<T> entries, Func<T, string> nameOf, ReadOnlySpan<char> name)
    {
        (int low, int high) = (0, entries.Length);
        while (low < high)
        {
            int middle = (low + high) / 2;
            int order = LCompare(nameOf(entries[middle]), name);
            if (order == 0)
                return middle;
            (low, high) = order < 0 ? (middle + 1, high) : (low, middle);
        }
        return ~low;
    }

    private void LogMissingText(string id) =>
        AppLog.Warning(
            langName == defLangName
                ? "No text {0} in the language {1}: it shows as its id."
                : "No text {0} in the language {1}, nor in the base language {2}: it shows as its id.",
            id,
            langName,
            defLangName
        );

    private TextInfo[]? TextsOf(ReadOnlySpan<char> table)
    {
        int at = Search<FileInfo>(CollectionsMarshal.AsSpan(resTextFiles), static file => file.name, table);
        if (at < 0)
            resTextFiles.Insert(at = ~at, LoadResTextFile(table.ToString()));
        return resTextFiles[at].texts;
    }

    /// <param name="text">Null for a row without a second cell.</param>
    public readonly record struct TextInfo(string name, string? text);

    /// <param name="texts">In text order; null when the base table is missing.</param>
    public sealed record FileInfo(string name, TextInfo[]? texts);
}
