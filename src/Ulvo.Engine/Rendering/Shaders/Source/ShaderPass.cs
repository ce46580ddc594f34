/*
 * Keeps what the parser reads for a pass and turns its state into values for drawing. The parser
 * fills a common instance first, derives the others from it and then changes their settings and
 * adds to their stages. Settings that follow a property stay open until StateFor reads them from a
 * material, so the same pass can give different states.
 */
namespace MotrixEngine;

/// <summary>One drawing of a mesh: its state, the text of its two stages and the programs compiled from them so far.</summary>
internal sealed class ShaderPass
{
    /// <summary>
    /// Derive copies both lists, so lines added to a pass do not show up in the one it came from.
    /// Variants is not copied, because programs belong to the text they were compiled from.
    /// </summary>
    public List<SourceLine> Vertex { get; private init; } = [];
    public List<SourceLine> Fragment { get; private init; } = [];
    public Dictionary<ulong, ShaderProgram> Variants { get; } = [];

    public StateSetting SourceBlend { get; set; } = new((int)BlendFactor.One);
    public StateSetting TargetBlend { get; set; } = new((int)BlendFactor.Zero);
    public StateSetting? SourceAlphaBlend { get; set; }
    public StateSetting? TargetAlphaBlend { get; set; }
    public StateSetting Cull { get; set; } = new((int)CulledFaces.Back);
    /// <summary>
    /// The namespace is needed because the bare name would mean this property, which is a
    /// StateSetting.
    /// </summary>
    public StateSetting DepthTest { get; set; } = new((int)MotrixEngine.DepthTest.LessOrEqual);
    public StateSetting DepthWrite { get; set; } = new(1);
    public ColorChannels ColorMask { get; set; } = ColorChannels.All;
    public (float Slope, float Depth) Offset { get; set; }

    /// <summary>A new pass that starts with the state and text of this one.</summary>
    public ShaderPass Derive() =>
        new()
        {
            Vertex = [.. Vertex],
            Fragment = [.. Fragment],
            SourceBlend = SourceBlend,
            TargetBlend = TargetBlend,
            SourceAlphaBlend = SourceAlphaBlend,
            TargetAlphaBlend = TargetAlphaBlend,
            Cull = Cull,
            DepthTest = DepthTest,
            DepthWrite = DepthWrite,
            ColorMask = ColorMask,
            Offset = Offset,
        };

    /// <summary>
    /// A property's number is cut to an integer and clamped to the bound given here: for depth
    /// writing, 7.9 becomes 1 and 0.5 becomes 0, which is off.
    /// </summary>
    public RenderState StateFor(Material material) =>
        new()
        {
            SourceBlend = Factor(SourceBlend, material),
            TargetBlend = Factor(TargetBlend, material),
            SourceAlphaBlend = Factor(SourceAlphaBlend ?? SourceBlend, material),
            TargetAlphaBlend = Factor(TargetAlphaBlend ?? TargetBlend, material),
            Cull = (CulledFaces)Cull.Resolve(material, (int)CulledFaces.Back),
            DepthTest = (DepthTest)DepthTest.Resolve(material, (int)MotrixEngine.DepthTest.Greater),
            DepthWrite = DepthWrite.Resolve(material, 1) != 0,
            ColorMask = ColorMask,
            SlopeOffset = Offset.Slope,
            DepthOffset = Offset.Depth,
        };

    private static BlendFactor Factor(StateSetting setting, Material material) =>
        (BlendFactor)setting.Resolve(material, (int)BlendFactor.OneMinusTargetAlpha);
}
