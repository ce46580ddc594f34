using System.Security.Cryptography;
using System.Text;
using Ulvo.Testing;

namespace Ulvo.Pack.Tests;

/// <summary>
/// Every text that the packer reads from a content folder, with and without a UTF-8 byte-order mark and with each
/// kind of line end: each form must pack to the same archive, or be refused with the same words.
/// </summary>
public sealed class InputSweepTests(SweepReport report) : EngineTest, IClassFixture<SweepReport>
{
    private const string Manifest =
        "{\n  // where the files go\n  \"outputs\": [\n    { \"file\": \"data.pkg\", \"include\": [\"mb/*\"] },\n    { \"file\": \"art.bytes\", \"include\": [\"*\"] }\n  ]\n}";
    private const string Description =
        "{\n  \"files\": [\"scn_list\"],\n  \"fields\": [{ \"name\": \"id\" }, { \"name\": \"name\" }]\n}";
    private const string TypedDescription =
        "{\n  \"files\": [\"scn_list\"],\n  \"fields\": [{ \"name\": \"id\", \"type\": \"int\" }, { \"name\": \"count\", \"type\": \"int\" }]\n}";

    /// <summary>How a text's lines end.</summary>
    public enum LineEnd
    {
        LF,
        CRLF,
        CR,
    }

    /// <summary>
    /// One input: the file that takes the text, the text, and the other files of its content folder. A result is
    /// the digest of the archive with what the test reads back from it, or the packer's refusal, then the packer's
    /// warnings and, for a script or a table, what the live copier says of it and copies.
    /// </summary>
    private sealed record Input(
        string Name,
        string File,
        string Text,
        Func<InputSweepTests, string> Read,
        params (string File, string Text)[] Others
    );

    private static readonly Input[] Inputs =
    [
        new(
            "the manifest pack.json",
            "pack.json",
            Manifest,
            test => test.Packed("assets/res/thing.asset"),
            ("thing.template.json", """{ "layer": 9 }""")
        ),
        new(
            "a template",
            "thing.template.json",
            "{\n  // a lamp\n  \"layer\": 9,\n  \"children\": [\n    { \"name\": \"bulb\" }\n  ]\n}",
            test => test.Packed("assets/res/thing.asset")
        ),
        new(
            "a material",
            "red.material.json",
            "{\n  \"shader\": \"Default/Unlit\",\n  \"values\": { \"_Color\": \"#ff0000\" }\n}",
            test => test.Packed("assets/res/red.asset")
        ),
        new(
            "an asset",
            "serif.asset.json",
            "{\n  \"$type\": \"Font\",\n  \"families\": [\"DejaVu Serif\"]\n}",
            test => test.Packed("assets/res/serif.asset")
        ),
        new(
            "a table's description",
            "mb/json/scn_list.json",
            Description,
            _ => "packed",
            ("mb/scn_list.txt", "id\tname\n1\ta\n2\tb\n")
        ),
        new(
            "a table's description, refused for its rows",
            "mb/json/scn_list.json",
            Description,
            _ => "packed",
            ("mb/scn_list.txt", "id\tname\n3\tc\n1\ta\n")
        ),
        new(
            "a table's data file, refused for the order of its rows",
            "mb/scn_list.txt",
            "id\tname\n1\t\"one\nline\"\n\n3\tc\n2\tb\n",
            _ => "packed",
            ("mb/json/scn_list.json", Description)
        ),
        new(
            "a shader and its piece",
            "Shader/lamp.glsl",
            "// a lamp\n@shader Props/Street Lamp\n@include Shader/glow\n@include blended\n",
            test => test.Shader(),
            ("Shader/glow.inc", "@property float _Glow 2\n")
        ),
        new(
            "a shader's piece",
            "Shader/glow.inc",
            "// a glow\n@property float _Glow 2\n",
            test => test.Shader(),
            ("Shader/lamp.glsl", "@shader Props/Street Lamp\n@include Shader/glow\n@include blended\n")
        ),
        new(
            "a table's data file, warned of for a cell that its column's type cannot read",
            "mb/scn_list.txt",
            "id\tcount\n1\t2\n2\tmany\n3\t4\n",
            _ => "packed",
            ("mb/json/scn_list.json", TypedDescription)
        ),
        new(
            "a table's description, warned of for a cell that its type cannot read",
            "mb/json/scn_list.json",
            TypedDescription,
            _ => "packed",
            ("mb/scn_list.txt", "id\tcount\n1\t2\n2\tmany\n")
        ),
        new(
            "a script, refused where it does not compile",
            "Lua/broken.lua",
            "-- a script\nlocal a = 1\nif a then\n  a = 2\n",
            _ => "packed"
        ),
        // A script is packed as its source, so what counts is the text that the game reads of it.
        new(
            "a script that compiles",
            "Lua/fine.lua",
            "-- a script\nlocal lines = [[a\nb]]\nreturn lines\n",
            test => test.Script("assets/res/Lua/fine.asset")
        ),
        new("a model in glTF text", "Models/box.gltf", ModelText(), test => test.Packed("assets/res/Models/box.asset")),
    ];

    public static TheoryData<string> InputNames() => [.. Inputs.Select(input => input.Name)];

    [Fact]
    public void The_sweep_counts_the_packers_inputs()
    {
        int forms = 2 * Enum.GetValues<LineEnd>().Length;
        report.Write(
            $"Reader sweep: {Inputs.Length} inputs of the packer × {forms} forms (with and without a byte-order mark, LF, CRLF and CR)"
        );
        Assert.Equal(Inputs.Length, Inputs.Select(input => input.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(InputNames))]
    public void Sweep_the_packer_reads_every_form_of_an_input_alike(string name)
    {
        Input input = Inputs.Single(input => input.Name == name);
        string? expected = null;
        List<string> faults = [];
        foreach (bool marked in new[] { false, true })
        {
            foreach (LineEnd end in Enum.GetValues<LineEnd>())
            {
                string got = PackWith(input, Encode(input.Text, marked, end));
                expected ??= got;
                if (got != expected)
                    faults.Add($"{(marked ? "with a mark" : "without a mark")}, {end}: {got}");
            }
        }
        Assert.True(faults.Count == 0, $"{name} packs to {expected} in plain form, but\n" + string.Join("\n", faults));
        // The plain form itself: a refusal where the input says so, else the asset that the text makes.
        if (name.Contains("refused"))
            Assert.StartsWith("refused: CONTENT", expected);
        else
            Assert.DoesNotContain("refused", expected);
        Assert.Equal(name.Contains("warned"), expected!.Contains("warning: CONTENT"));
        Assert.DoesNotContain("without", expected);
    }

    private string PackWith(Input input, byte[] text)
    {
        string content = Folder["content-" + Guid.NewGuid().ToString("N")];
        if (input.File != "pack.json")
            Write(Path.Combine(content, "pack.json"), Encoding.UTF8.GetBytes(Manifest));
        foreach ((string file, string others) in input.Others)
            Write(Path.Combine(content, file), Encoding.UTF8.GetBytes(others));
        Write(Path.Combine(content, input.File), text);
        List<string> said = [];
        string packed;
        try
        {
            Packer.Pack([content], Application.ArchiveFolder, warn: warning => said.Add("warning: " + warning));
            packed = input.Read(this);
        }
        catch (ContentException refusal)
        {
            packed = "refused: " + refusal.Message;
        }
        if (LiveCopy.CopyName(input.File) is { } copy && (copy.StartsWith("mb/") || copy.EndsWith(".bytes")))
        {
            string overrides = Folder["res-" + Guid.NewGuid().ToString("N")];
            new LiveCopy(
                [content],
                overrides,
                report => said.Add("live " + report.Replace(overrides, "OVERRIDES"))
            ).Sync();
            said.Add(File.Exists(Path.Combine(overrides, copy)) ? "live copied" : "live not copied");
        }
        return string.Join("; ", [packed, .. said]).Replace(content, "CONTENT");
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Encode(string text, bool marked, LineEnd end)
    {
        string ended = end switch
        {
            LineEnd.CRLF => text.Replace("\n", "\r\n"),
            LineEnd.CR => text.Replace("\n", "\r"),
            _ => text,
        };
        byte[] bytes = Encoding.UTF8.GetBytes(ended);
        return marked ? [.. Encoding.UTF8.Preamble, .. bytes] : bytes;
    }

    /// <summary>
    /// The digest of the archive's bundle of art, which holds what the packer made of the text and none of its bytes,
    /// and whether it holds the asset that the input makes.
    /// </summary>
    private string Packed(string asset)
    {
        string bundle = Path.Combine(Application.ArchiveFolder, "assets", "art.bytes");
        string digest = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(bundle)))[..16];
        bool held = Bundle.Open(Application.ArchiveFolder + "!assets/art.bytes")?.Load(asset) is not null;
        return $"{digest}, {(held ? "with" : "without")} {asset}";
    }

    private string Script(string asset) =>
        Bundle.Open(Application.ArchiveFolder + "!assets/art.bytes")?.Load<TextAsset>(asset) is { } script
            ? script.Text.ReplaceLineEndings("\n")
            : "without " + asset;

    // A model of one square whose buffer and picture are in its text, as an exporter writes it.
    private static string ModelText()
    {
        string folder = Path.Combine(Path.GetTempPath(), "model-" + Guid.NewGuid().ToString("N"));
        try
        {
            var model = new TestModel();
            model.AddSquare("lid", new(0, 0, 4), model.AddMaterial("paint", System.Numerics.Vector4.One));
            return File.ReadAllText(model.Save(Path.Combine(folder, "box"), ModelLayout.Embedded));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string Shader()
    {
        Shader shader = Bundle
            .Open(Application.ArchiveFolder + "!assets/art.bytes")!
            .Load<Shader>("assets/res/shader/lamp.asset")!;
        return $"{shader.Name} {shader.RenderQueue} {shader.FindProperty("_Glow")!.Default.x}";
    }
}
