using System.Text.RegularExpressions;
using Ulvo.UI;

namespace Tavrel;

/// <summary>
/// Turns the HTML of one widget into lines of chunks, and draws them. Texts written for labels may hold their colour
/// codes, which become font tags.
/// </summary>
public sealed partial class HtCompiler
{
    public readonly HtReader reader = new();
    public readonly HtChunkCollection d = new();

    private readonly List<HtToken> _tokens = [];

    public int CompiledWidth { get; private set; }
    public int CompiledHeight { get; private set; }

    [GeneratedRegex("\\[[0-9A-Fa-f]{6}\\]")]
    private static partial Regex ColorCode();

    public void Compile(GlyphonHTML html, string source, int width, int maxLine)
    {
        d.Clear();
        (CompiledWidth, CompiledHeight) = (width, 0);
        if (HtEngine.Device is not { } device)
        {
            HtEngine.Log(HtLogLevel.Error, "No device is registered.");
            (html.curHeight, html.curWidth) = (0, 0);
            return;
        }
        source = ColorCode().Replace(source, match => string.Format("<font color=#{0}>", match.Value[1..7]));
        source = source.Replace("[-]", "</font>");
        reader.SetSource(source);
        while (reader.Read() is { } token)
            _tokens.Add(token);
        HtFont font = device.LoadFont(
            HtEngine.DefaultFontFace,
            Math.Clamp(html.DefaultFontSize, 1, HtLayout.MaxFontSize),
            false,
            false,
            html.DefaultLineSpaceX,
            html.DefaultLineSpaceY
        );
        new HtLayout(d, width, maxLine, font, HtEngine.DefaultColor).Run(_tokens);
        _tokens.Clear();
        MergeSameTextChunks();
        int widest = 0;
        foreach (HtLine line in d.Lines)
        {
            widest = Math.Max(widest, line.Width);
            CompiledHeight = (int)Math.Min(int.MaxValue, (long)line.Y + line.Height);
        }
        CompiledWidth = widest >= width ? width : widest;
        (html.curHeight, html.curWidth) = (CompiledHeight, CompiledWidth);
    }

    /// <summary>Draws at most the first lines, numbering the chunks from 1.</summary>
    public void Draw(float deltaTime, object? userData, int maxLine)
    {
        int id = 0;
        foreach (HtLine line in d.Lines.Take(Math.Max(maxLine, 0)))
        {
            foreach (HtChunk chunk in line.Chunks)
            {
                chunk.Id = (++id).ToString();
                chunk.Draw(chunk.Link, userData);
            }
        }
    }

    /// <summary>Neighbouring runs that look alike become one, so that a line takes as few labels as it can.</summary>
    public void MergeSameTextChunks()
    {
        foreach (HtLine line in d.Lines)
        {
            List<HtChunk> chunks = line.Chunks;
            for (int i = 1; i < chunks.Count; i++)
            {
                if (chunks[i - 1] is not HtTextChunk first || chunks[i] is not HtTextChunk second)
                    continue;
                int blank = second.FollowsBlank && first.Font is { } font ? font.WhiteSize : 0;
                // Only runs that touch merge: a justified line spreads its runs apart, and an offset or a key moves or
                // names a run apart from its neighbour, which one label could not show.
                if (!first.LooksLike(second) || first.Rect.X + first.Rect.Width + blank != second.Rect.X)
                    continue;
                first.Text = second.FollowsBlank ? first.Text + " " + second.Text : first.Text + second.Text;
                first.Rect.Width += blank + second.Rect.Width;
                chunks.RemoveAt(i--);
                HtPool.Put(second);
            }
        }
    }

    /// <summary>Forgets the last text, for the compiler's next user.</summary>
    public void Clear()
    {
        d.Clear();
        (CompiledWidth, CompiledHeight) = (0, 0);
    }
}
