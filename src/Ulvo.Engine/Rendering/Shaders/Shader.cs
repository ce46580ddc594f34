namespace MotrixEngine;

/// <summary>A named way of drawing, made from one text as docs/shaders.md describes. Variants compile when first drawn.</summary>
public sealed class Shader : Asset
{
    private const ulong SkinnedBit = 1UL << ShaderDefinition.MaxKeywords;

    private readonly ShaderDefinition _definition;
    private readonly Dictionary<string, string> _pieces = [];

    /// <summary>A faulty text is logged and gives a shader that draws in the error colour.</summary>
    /// <param name="readInclude">Gives the text of a piece that the source includes, or null.</param>
    public Shader(string source, Func<string, string?>? readInclude = null)
    {
        Source = source;
        _definition = ShaderParser.Parse(
            source,
            piece => readInclude?.Invoke(piece) is { } text ? _pieces[piece] = text : null
        );
        Name = _definition.Name;
        if (_definition.Fault is { } fault)
            ReportFault(fault);
    }

    /// <summary>The values and keywords that every shader sees, unless its material has a value of its own.</summary>
    public static PropertySheet Globals { get; } = new();

    public static int GlobalMaxDetail { get; set; } = int.MaxValue;

    /// <summary>The highest detail level that this shader may use; below 0, <see cref="GlobalMaxDetail"/> holds.</summary>
    public int MaxDetail { get; set; } = -1;

    public string Source { get; }

    /// <summary>The first fault found in the text or in a variant, with its line; null while there is none.</summary>
    public string? Fault { get; private set; }

    public int RenderQueue => _definition.Queue;

    public bool AllowsBatching => _definition.AllowsBatching;

    /// <summary>The passes of the detail level in use.</summary>
    public int PassCount => IsMalformed ? 0 : Passes.Count;

    /// <summary>The texts of the included pieces that are not built in, by name.</summary>
    internal IReadOnlyDictionary<string, string> Pieces => _pieces;

    internal bool IsMalformed => _definition.Fault is not null;

    /// <summary>Those of the highest level that is allowed, or of the lowest when none is.</summary>
    internal List<ShaderPass> Passes
    {
        get
        {
            int level = _definition.Levels.Count - 1;
            while (level > 0 && _definition.Levels[level].Detail > (MaxDetail >= 0 ? MaxDetail : GlobalMaxDetail))
                level--;
            return _definition.Levels[level].Passes;
        }
    }

    /// <summary>The newest loaded shader of that name, else the built-in one, else null.</summary>
    public static Shader? Find(string name) =>
        FindAll<Shader>().FindLast(shader => shader.Name == name) ?? BuiltInShaders.Find(name);

    public DeclaredProperty? FindProperty(ShaderProperty property) =>
        _definition.Properties.GetValueOrDefault(property);

    /// <summary>The program of a pass for the keywords of a material and the global ones; null if it does not compile.</summary>
    internal ShaderProgram? ProgramFor(ShaderPass pass, Material material, bool skinned)
    {
        ulong variant = material.KeywordBits(this, _definition.Keywords) | (skinned ? SkinnedBit : 0);
        if (!pass.Variants.TryGetValue(variant, out ShaderProgram? program))
            pass.Variants[variant] = program = new ShaderProgram(this, pass, MacrosOf(variant));
        return program.Compile() ? program : null;
    }

    internal void ReportFault(string fault)
    {
        if (Fault is null)
            EngineLog.Error($"The shader '{Name}' does not compile: {fault}");
        Fault ??= fault;
    }

    protected override Asset CreateCopy() => new Shader(Source, Pieces.GetValueOrDefault) { MaxDetail = MaxDetail };

    protected override void OnDestroy() => ReleasePrograms();

    internal void ReleasePrograms()
    {
        foreach (ShaderPass pass in _definition.Levels.SelectMany(level => level.Passes))
        {
            foreach (ShaderProgram program in pass.Variants.Values)
                program.Release();
            pass.Variants.Clear();
        }
    }

    private string[] MacrosOf(ulong variant)
    {
        IEnumerable<string> keywords = _definition.Keywords.Where((_, bit) => (variant >> bit & 1) != 0);
        return (variant & SkinnedBit) != 0 ? [.. keywords, "SKINNED"] : [.. keywords];
    }
}
