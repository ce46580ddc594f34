/*
 * Checks that both readers find the same number of top-level items in a generated document, then
 * times them on it. ReadStrict starts the .NET side, where ReadValue and ReadItems call each other
 * once for each level of nesting. All levels share one scratch list as a stack, which keeps its
 * capacity from run to run, so only the finished lists are allocated at each level.
 */
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Ulvo.App;

namespace Ulvo.Bench.Cases;

/// <summary>One megabyte of configuration into a tree of variants, by our reader and by the .NET reader.</summary>
internal static class RelaxedJson
{
    [Benchmark("relaxed-json")]
    public static IEnumerable<Row> Run()
    {
        // The length is in characters; the UTF-8 bytes come to somewhat more, as each Chinese
        // character takes three.
        string text = MakeDocument(1 << 20);
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        List<Variant> scratch = [];
        // A null result from LoadJsonText also differs from the count, and so throws too.
        if (Variant.LoadJsonText(text)?.Count != ReadStrict(utf8, scratch).Count)
            throw new InvalidOperationException("The two readers disagree.");
        yield return Row.Time(
            Measure.PairOnThread(() => Variant.LoadJsonText(text), () => ReadStrict(utf8, scratch)),
            1.5
        );
    }

    private static string MakeDocument(int length)
    {
        var text = new StringBuilder("[");
        for (int id = 0; text.Length < length; id++)
        {
            text.Append(id == 0 ? "\n" : ",\n");
            // The raw literal keeps \t as a backslash and a letter, so both readers have an escape
            // to decode.
            text.Append(
                $$"""
                {"id": {{id}}, "name": "青云门 {{id}}", "notice": "Open\tdaily", "open": true, "rate": {{id}}.25,
                    "gate": {"host": "gate{{id}}.example.com", "ports": [8001, 8002, -1]} }
                """
            );
        }
        return text.Append(']').ToString();
    }

    private static Variant ReadStrict(byte[] utf8, List<Variant> scratch)
    {
        var reader = new Utf8JsonReader(utf8);
        reader.Read();
        return ReadValue(ref reader, scratch);
    }

    /// <summary>
    /// The reader must stand on the first token of the value. A property name becomes a string
    /// variant like any other, so an object's items alternate between key and value. A whole number
    /// that fits a long stays an integer, and 7.25 becomes a double. The last case takes true and
    /// false; the document must hold no null, on which GetBoolean throws.
    /// </summary>
    private static Variant ReadValue(ref Utf8JsonReader reader, List<Variant> scratch) =>
        reader.TokenType switch
        {
            JsonTokenType.StartObject => Variant.CreateTable(ReadItems(ref reader, scratch)),
            JsonTokenType.StartArray => Variant.CreateArray(ReadItems(ref reader, scratch)),
            JsonTokenType.PropertyName or JsonTokenType.String => new Variant(reader.GetString()!),
            JsonTokenType.Number when reader.TryGetInt64(out long integer) => new Variant(integer),
            JsonTokenType.Number => new Variant(reader.GetDouble()),
            _ => new Variant(reader.GetBoolean()),
        };

    /// <summary>
    /// Leaves scratch as long as it found it, which the callers further out rely on for their own
    /// items. In the first record, ports starts at 14, after 11 items of the record and 3 of gate;
    /// its three numbers bring the list to 17, are copied out and removed, and the list is back at
    /// 14.
    /// </summary>
    private static List<Variant> ReadItems(ref Utf8JsonReader reader, List<Variant> scratch)
    {
        int start = scratch.Count;
        while (reader.Read() && reader.TokenType is not (JsonTokenType.EndObject or JsonTokenType.EndArray))
            scratch.Add(ReadValue(ref reader, scratch));
        List<Variant> items = [.. CollectionsMarshal.AsSpan(scratch)[start..]];
        scratch.RemoveRange(start, items.Count);
        return items;
    }
}
