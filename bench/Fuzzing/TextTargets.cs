/*
 * Builds the fuzz targets for the text readers, with seeds from small content files and from
 * literals that touch the less usual syntax. Make is an iterator, so the content folder is read
 * only when the enumeration starts. Except for the tables, which take raw bytes through a pointer,
 * and the update offer, the feeds decode the input as UTF-8 first; bytes that are not valid UTF-8
 * become replacement characters there and do not throw. Several feeds keep one reader or list
 * across inputs and set it up anew for each.
 */
using System.Text;
using System.Text.Json;
using Jexa;
using QF.Excel;
using Tavrel;
using Ulvo.App;
using Ulvo.Platform.Update;
using Ulvo.UI;

namespace Ulvo.Bench.Fuzzing;

/// <summary>The readers of text: tables, the two JSON readers, update offers, GM frame texts, markup and colour tags.</summary>
internal static class TextTargets
{
    /// <summary>
    /// Only a base for working out paths; nothing here creates or writes it.
    /// </summary>
    private const string Folder = "/tmp/ulvo-fuzz-offer";

    public static IEnumerable<FuzzTarget> Make(string content, int inputs)
    {
        // Files of 31 to 2,999 bytes serve as seeds, and reading stops once eight have been found.
        // The literal adds quoted tabs, doubled quotes and both kinds of line end, whatever the
        // content holds.
        byte[][] tables =
        [
            .. Directory
                .GetFiles(Path.Combine(content, "mb"), "*.txt")
                .Select(File.ReadAllBytes)
                .Where(bytes => bytes.Length is > 30 and < 3000)
                .Take(8),
            "id\tname\tnote\n1\t\"a\tb\"\r\n2\t\"say \"\"hi\"\"\"\n"u8.ToArray(),
        ];
        yield return new FuzzTarget("tables", inputs, tables, LoadTables, []);

        byte[][] documents =
        [
            .. Directory
                .GetFiles(content, "*.json", SearchOption.AllDirectories)
                .Select(File.ReadAllBytes)
                .Where(bytes => bytes.Length is > 30 and < 3000)
                .Take(8),
            """{"a": [1, -2.5e3, "\u4e2d\n", true, null, {"b": {}}], "c": ""}"""u8.ToArray(),
        ];
        var relaxed = new VariantJson();
        yield return new FuzzTarget(
            "relaxed-json",
            inputs,
            [.. documents, "// note\n{a: 1, 'b': [2,], /* x */ c: \"d\"}"u8.ToArray()],
            bytes =>
            {
                // The reader answers null for anything it cannot read; its own syntax errors name the place.
                if (relaxed.Load(Encoding.UTF8.GetString(bytes)) is not null)
                    return true;
                // A message that starts with a bracket is the reader's own syntax error and so a
                // refusal. Any other message, or none, becomes a FuzzFault, which the empty
                // refusal list lets through as a fault.
                return relaxed.m_error?.StartsWith('(') == true
                    ? false
                    : throw new FuzzFault($"the load fails with \"{relaxed.m_error}\"");
            },
            []
        );
        yield return new FuzzTarget(
            "strict-json",
            inputs,
            documents,
            bytes => JsonMapper.ToObject(Encoding.UTF8.GetString(bytes)) is not null,
            [typeof(JsonException)]
        );

        yield return new FuzzTarget(
            "update-offer",
            inputs,
            [
                """{"version": "1.2.3.4", "force": true, "custom": {"k": "v"}, "files": [{"name": "a/b.pkg", "size": 10, "md5": "0123456789abcdef0123456789ABCDEF"}]}"""u8.ToArray(),
                """{"version": "0.0.0.1", "custom": "x", "files": []}"""u8.ToArray(),
            ],
            bytes =>
            {
                if (VersionOffer.Read(bytes) is not { } offer)
                    return false;
                // Names in an offer come from outside, so each is also turned into a path. The
                // result is dropped; only a throw matters, and it counts as a fault.
                foreach (OfferedFile file in offer.Files)
                    file.PathIn(Folder);
                return true;
            },
            []
        );

        // The seeds come from the writer of the same class, one with text beyond ASCII, so that
        // cuts and flips can also fall inside a multi-byte character.
        yield return new FuzzTarget(
            "gm-text",
            inputs,
            [
                Encoding.UTF8.GetBytes(
                    GMTool.MapJson.Write(
                        new()
                        {
                            ["cmd"] = "lua",
                            ["text"] = "print('青云')",
                            ["id"] = "7",
                        }
                    )
                ),
                Encoding.UTF8.GetBytes(GMTool.MapJson.Write(new() { ["cmd"] = "ping" })),
            ],
            bytes => GMTool.MapJson.Read(Encoding.UTF8.GetString(bytes)) is not null,
            [typeof(JsonException)]
        );

        var reader = new HtReader();
        yield return new FuzzTarget(
            "html",
            inputs,
            [
                """<p align="center">Hello <b>bold</b> &amp; <font color="#ff0000" size="12">red</font><br/><img src="ui/x" width="20"/> <a href="call:f">link</a> &lt;</p>"""u8.ToArray(),
                "<i>a<u>b</u></i> &#20013; &#x4e2d; <font face=\"x\" color='blue'>q</font> <hr/>"u8.ToArray(),
            ],
            bytes =>
            {
                reader.SetSource(Encoding.UTF8.GetString(bytes));
                bool tagged = false;
                // The single & has the colour parser run on text tokens too, whose colour lookup
                // must then also hold up. The input counts as read through once a tag carries a
                // colour that parses.
                while (reader.Read() is { } token)
                    tagged |= token.IsTag & HtColor.TryParse(token["color"], out _);
                return tagged;
            },
            []
        );

        var colors = new BetterList<Color>();
        yield return new FuzzTarget(
            "rich-text",
            inputs,
            [
                "[ff0000]red[-] [b]bold[/b] [i][u][s]x[/s][/u][/i] [sub]1[/sub][sup]2[/sup] [url=a]link[/url] [c]y[/c] [80]a[-]"u8.ToArray(),
                "<color=#ff000080>tag</color> <color=red>n</color> [[escaped] [ffffffff]w[-]"u8.ToArray(),
            ],
            bytes =>
            {
                string text = Encoding.UTF8.GetString(bytes);
                bool coded = GlyphonText.StripSymbols(text) != text;
                // The list outlives the input, so it is set back to the single base colour;
                // otherwise colours pushed by one input would be there for the next.
                colors.Clear();
                colors.Add(Color.White);
                (int sub, bool bold, bool italic, bool underline, bool strike, bool ignoreColor) = (
                    0,
                    false,
                    false,
                    false,
                    false,
                    false
                );
                // Tries the parser at each character, not just where a symbol starts. It moves
                // only the copy of the index, so no position is skipped, while the colours and
                // style flags carry over from one position to the next as in a real text.
                for (int index = 0; index < text.Length; index++)
                {
                    int at = index;
                    GlyphonText.ParseSymbol(
                        text,
                        ref at,
                        colors,
                        true,
                        ref sub,
                        ref bold,
                        ref italic,
                        ref underline,
                        ref strike,
                        ref ignoreColor
                    );
                    // Whether ParseSymbol found anything is not used; it only has to return. The
                    // verdict rests on the stripped text and on this opening tag.
                    coded |= ColorTag.TryReadOpening(text.AsSpan(index), out _, out _);
                }
                return coded;
            },
            []
        );
    }

    private static unsafe bool LoadTables(byte[] bytes)
    {
        // Pins the array while both loaders read it through the pointer, which is valid only
        // inside this block. An empty array gives a null pointer with length 0.
        fixed (byte* data = bytes)
        {
            using var raw = new RawTable();
            // The single & runs the second loader even when the first refuses, and the input
            // counts as read through only if both accept it.
            return raw.LoadBytes(data, bytes.Length, "fuzz") & new Table().LoadBytes(data, bytes.Length, "fuzz");
        }
    }
}
