using System.Globalization;

namespace MotrixEngine;

/// <summary>Reads the directives of a shader's text and deals its GLSL out to the stages of its passes.</summary>
internal sealed class ShaderParser
{
    private readonly Func<string, string?> _readInclude;
    private readonly ShaderDefinition _shader = new();
    private readonly ShaderPass _common = new();
    /// <summary>
    /// The pieces that are open at the moment, not those read so far: a piece may be included twice
    /// in a row, but not from within itself.
    /// </summary>
    private readonly HashSet<string> _included = [];
    private ShaderPass _pass;
    private List<SourceLine>? _stage;
    private SourceLine _line;
    private int _detail;

    /// <summary>
    /// The numbers matter: Off is 0 and On is 1, and ShaderPass.StateFor takes anything but 0 as
    /// on.
    /// </summary>
    private enum Switch
    {
        Off,
        On,
    }

    private ShaderParser(Func<string, string?> readInclude) => (_readInclude, _pass) = (readInclude, _common);

    public static ShaderDefinition Parse(string source, Func<string, string?> readInclude)
    {
        var parser = new ShaderParser(readInclude);
        try
        {
            parser.Read(BuiltInShaders.ReadFile("engine")!, "engine");
            parser.Read(source, null);
            parser.Finish();
        }
        catch (FormatException fault)
        {
            // _line still names the line at fault, even inside an included piece. The definition
            // keeps what was read up to there and may have no passes.
            parser._shader.Fault = $"{parser._line.Place}: {fault.Message}";
        }
        return parser._shader;
    }

    private void Read(string text, string? piece)
    {
        int number = 0;
        foreach (string line in text.ReplaceLineEndings("\n").Split('\n'))
        {
            _line = new SourceLine(line, piece, ++number);
            if (line.TrimStart().StartsWith('@'))
                Obey(line.Split("//")[0].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            else if (_stage is not null)
                _stage.Add(_line);
            else
                AddToBothStages(line);
        }
    }

    private void Obey(string[] words)
    {
        switch (words)
        {
            case ["@shader", _, ..]:
                _shader.Name = string.Join(' ', words[1..]).Trim('"');
                break;
            case ["@queue", var queue]:
                _shader.Queue = (int)Number(queue);
                break;
            case ["@nobatching"]:
                _shader.AllowsBatching = false;
                break;
            case ["@property", var type, var name, .. var values]:
                Declare(Named<ShaderPropertyType>(type), name, values);
                break;
            case ["@keywords", .. var keywords]:
                _shader.Keywords.AddRange([.. keywords.Except(_shader.Keywords)]);
                break;
            case ["@include", _, ..]:
                Include(string.Join(' ', words[1..]).Trim('"'));
                break;
            case ["@detail", var detail]:
                _detail = (int)Number(detail);
                break;
            case ["@pass"]:
                BeginPass();
                break;
            case ["@vertex"]:
                _stage = _pass.Vertex;
                break;
            case ["@fragment"]:
                _stage = _pass.Fragment;
                break;
            case ["@both"]:
                _stage = null;
                break;
            default:
                SetState(words);
                break;
        }
    }

    private void SetState(string[] words)
    {
        switch (words)
        {
            // Takes two factors or four; three fall through to the fault below. Without the second
            // pair the alpha settings are null, and StateFor uses the colour factors for alpha.
            case ["@blend", var source, var target, .. { Length: 0 or 2 } alpha]:
                (_pass.SourceBlend, _pass.TargetBlend) = (Setting<BlendFactor>(source), Setting<BlendFactor>(target));
                _pass.SourceAlphaBlend = alpha is [] ? null : Setting<BlendFactor>(alpha[0]);
                _pass.TargetAlphaBlend = alpha is [] ? null : Setting<BlendFactor>(alpha[1]);
                break;
            case ["@cull", var faces]:
                _pass.Cull = Setting<CulledFaces>(faces);
                break;
            case ["@depthtest", var test]:
                _pass.DepthTest = Setting<DepthTest>(test);
                break;
            case ["@depthwrite", var write]:
                _pass.DepthWrite = Setting<Switch>(write);
                break;
            case ["@colormask", var channels]:
                _pass.ColorMask = Named<ColorChannels>(channels);
                break;
            case ["@offset", var slope, var depth]:
                _pass.Offset = (Number(slope), Number(depth));
                break;
            default:
                throw new FormatException($"'{string.Join(' ', words)}' is no directive");
        }
    }

    private void Declare(ShaderPropertyType type, string name, string[] values)
    {
        // The uniform lines go into the common text, and a pass that was already copied from it
        // would miss them.
        if (_pass != _common)
            throw new FormatException("properties come before the first pass");
        if (values.Length > 4)
            throw new FormatException("a default has at most four numbers");
        Vector4 value = type is ShaderPropertyType.Float or ShaderPropertyType.Vector ? Vector4.Zero : Vector4.One;
        // The given numbers replace the first components and the rest keep their default: a Color
        // with 1 0 0 becomes (1, 0, 0, 1), a Vector with 2 becomes (2, 0, 0, 0).
        for (int i = 0; i < values.Length; i++)
            value[i] = Number(values[i]);
        if (!_shader.Properties.TryAdd(name, new DeclaredProperty(name, type, value)))
            throw new FormatException($"{name} is declared twice");

        // These share the sampler's line because a SourceLine must stay one line of the compiled
        // text: ShaderProgram.Describe finds the place of an error by counting them.
        string companions = $"uniform vec4 {name}{ShaderProperty.TilingSuffix}, {name}{ShaderProperty.SizeSuffix};";
        AddToBothStages(
            type switch
            {
                ShaderPropertyType.Float => $"uniform float {name};",
                ShaderPropertyType.Texture => $"uniform sampler2D {name}; {companions}",
                ShaderPropertyType.Cube => $"uniform samplerCube {name};",
                _ => $"uniform vec4 {name};",
            }
        );
    }

    private void Include(string piece)
    {
        SourceLine directive = _line;
        if (!_included.Add(piece))
            throw new FormatException($"'{piece}' includes itself");
        // The caller is asked first, so its piece wins over a built-in one of the same name.
        Read(
            _readInclude(piece)
                ?? BuiltInShaders.ReadFile(piece)
                ?? throw new FormatException($"there is no piece '{piece}'"),
            piece
        );
        _included.Remove(piece);
        // Reading the piece has moved _line. When the include is the last line, a fault from
        // Finish would otherwise name the piece.
        _line = directive;
    }

    private void BeginPass()
    {
        (_pass, _stage) = (_common.Derive(), null);
        if (!_shader.Levels.Exists(level => level.Detail == _detail))
            _shader.Levels.Add((_detail, []));
        // Find returns a copy of the tuple, but the list in it is the level's own, so the pass is
        // kept.
        _shader.Levels.Find(level => level.Detail == _detail).Passes.Add(_pass);
    }

    private void Finish()
    {
        if (_shader.Keywords.Count > ShaderDefinition.MaxKeywords)
            throw new FormatException($"a shader has at most {ShaderDefinition.MaxKeywords} keywords");
        if (_shader.Levels.Count == 0)
            BeginPass();
        _shader.Levels.Sort((a, b) => a.Detail.CompareTo(b.Detail));
    }

    private void AddToBothStages(string text)
    {
        _pass.Vertex.Add(_line with { Text = text });
        _pass.Fragment.Add(_line with { Text = text });
    }

    /// <summary>
    /// A word such as [_Cull] gives a setting that follows the material's property _Cull, and its 0
    /// goes unused.
    /// </summary>
    private static StateSetting Setting<T>(string word)
        where T : struct, Enum =>
        word is ['[', .. var property, ']']
            ? new StateSetting(0, property)
            : new StateSetting(Convert.ToInt32(Named<T>(word)));

    /// <summary>
    /// TryParse accepts numbers as well, so IsDefined has to check them: as a property type, 2 is
    /// Color but 9 is refused.
    /// </summary>
    private static T Named<T>(string word)
        where T : struct, Enum =>
        Enum.TryParse(word, ignoreCase: true, out T value) && Enum.IsDefined(value)
            ? value
            : throw new FormatException($"'{word}' is none of {string.Join(", ", Enum.GetNames<T>())}");

    private static float Number(string word) =>
        float.TryParse(word, CultureInfo.InvariantCulture, out float number) && float.IsFinite(number)
            ? number
            : throw new FormatException($"'{word}' is no number");
}
