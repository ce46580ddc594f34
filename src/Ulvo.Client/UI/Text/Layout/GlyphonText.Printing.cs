/*
 * Turns a text into quads with texture coordinates and colours. Print prepares the shared state,
 * puts a base colour on the stack and runs a Printer, which goes through the text once: codes
 * change its style fields, while symbols and characters make room on the line, append quads and
 * move the pen. A line is aligned only when it is finished, since its width is not known before.
 * The colour stack, AlphaProducts and the glyph record are static, so two texts cannot be printed
 * at the same time.
 */
namespace Ulvo.UI;

// Turning a text into quads.
public static partial class GlyphonText
{
    /// <summary>
    /// What one text widget fills at most, with its shadows and outlines, just short of what a batch can hold: so one widget
    /// can never push its panel's batch past the limit on its own.
    /// </summary>
    public const int MaxPrintedVertices = 64000;

    // A bold character with a rule: four quads for the glyph and four for the line.
    private const int MostPerCharacter = 32;

    private const float ScriptScale = 0.75f;

    private static readonly Vector2[] mBoldOffset = [new(-0.25f, 0), new(0.25f, 0), new(0, -0.25f), new(0, 0.25f)];
    private static readonly Vector2[] PlainOffset = [Vector2.Zero];

    /// <summary>For each open colour, the product of its alpha and those of all below it.</summary>
    private static readonly BetterList<float> AlphaProducts = new();

    /// <summary>Appends the quads of a wrapped text, whose first line has its top left at the origin.</summary>
    /// <param name="maxVertices">Printing stops before it would append more, so that a caller can leave room for effects.</param>
    public static void Print(
        string? text,
        BetterList<Vector3> verts,
        BetterList<Vector2>? uvs,
        BetterList<Color32>? cols,
        int maxVertices = MaxPrintedVertices
    )
    {
        if (string.IsNullOrEmpty(text))
            return;
        Prepare(text);
        // TakeCode reads the top of both stacks, so each needs a base entry, which [-] does not
        // remove.
        mColors.Add(Color.White);
        AlphaProducts.Add(1);
        mAlpha = 1;
        try
        {
            // The limit counts from what the list already holds: 100 positions and a maximum of 40
            // give 140.
            new Printer(text, verts, uvs, cols, verts.size + maxVertices).Run();
        }
        finally
        {
            // This also runs after an exception, as the next text expects empty stacks.
            mColors.Clear();
            AlphaProducts.Clear();
        }
    }

    private struct Printer(
        string text,
        BetterList<Vector3> verts,
        BetterList<Vector2>? uvs,
        BetterList<Color32>? cols,
        int limit
    )
    {
        private readonly SizedFont _face = Face;
        private int _lineStart = verts.size;
        private float _x;
        /// <summary>
        /// Grows downwards, and is negated where a position is made.
        /// </summary>
        private float _y;
        private int _previous;
        private Color32 _color = tint;
        private Color _bottom = tint * gradientBottom;
        private Color _top = tint * gradientTop;
        private int _sub;
        private bool _bold;
        private bool _italic;
        private bool _underline;
        private bool _strike;
        private bool _ignoreColor;

        public void Run()
        {
            // Room for the costliest character is asked each time, so some can stay unused: a
            // limit of 40 on an empty list ends plain text after 12 positions.
            for (int i = 0; i < text.Length && verts.size + MostPerCharacter <= limit; i++)
            {
                char ch = text[i];
                if (ch == '\n')
                {
                    NextLine();
                    _previous = 0;
                }
                else if (ch < ' ')
                    _previous = ch;
                else if (encoding && text.AsSpan(i).StartsWith(Escape))
                {
                    // The escape draws its first bracket, and the text goes on after its last.
                    if (!PrintCharacter('['))
                        return;
                    // The loop's own step adds the last one. Escapes are tested before TakeCode
                    // because ParseSymbol would move the index onto the closing bracket and still
                    // answer false.
                    i += Escape.Length - 1;
                }
                else if (encoding && ch == '[' && TakeCode(ref i))
                    i--;
                else if (useSymbols && GetSymbol(text, i, text.Length) is { } symbol)
                {
                    if (!PrintSymbol(symbol))
                        return;
                    i += symbol.length - 1;
                }
                else if (!PrintCharacter(CodePointAt(text, ref i)))
                    return;
            }
            // The early returns above skip this, but they happen only with the pen at 0, after the
            // line before was aligned.
            AlignLine(verts, ref _lineStart, _x);
        }

        /// <summary>
        /// On success the index is past the code, and Run takes one back for its loop's step. On
        /// failure it has not moved, and the bracket is printed.
        /// </summary>
        private bool TakeCode(ref int index)
        {
            if (
                !ParseSymbol(
                    text,
                    ref index,
                    mColors,
                    premultiply,
                    ref _sub,
                    ref _bold,
                    ref _italic,
                    ref _underline,
                    ref _strike,
                    ref _ignoreColor
                )
            )
                return false;
            Color open = mColors[mColors.size - 1];
            // A code opens at most one colour, so one product catches up, and after [-] the list
            // is cut below. White and two colours of alpha 0.5 give 1, 0.5 and 0.25.
            if (AlphaProducts.size < mColors.size)
                AlphaProducts.Add(AlphaProducts[AlphaProducts.size - 1] * open.a);
            AlphaProducts.size = mColors.size;

            // [c] switches off the tint's colour, not that of the codes; the tint's alpha still
            // counts.
            Color color = _ignoreColor ? open.WithAlpha(open.a * tint.a) : open * tint;
            color.a *= mAlpha;
            _color = color;
            // Only the gradient colours take this factor, as _color is already set. It leaves out
            // the top two colours: with four open, it is the product of the lowest two.
            if (mColors.size > 2)
                color.a *= AlphaProducts[mColors.size - 3];
            (_bottom, _top) = (gradientBottom * color, gradientTop * color);
            return true;
        }

        private void NextLine()
        {
            AlignLine(verts, ref _lineStart, _x);
            (_x, _y) = (0, _y + finalLineHeight);
        }

        /// <returns>False when not even an empty line is wide enough.</returns>
        private bool MakeRoom(float advance)
        {
            if (!PassesRegion(_x + advance))
                return true;
            if (_x == 0)
                return false;
            NextLine();
            return true;
        }

        private bool PrintSymbol(BMSymbol symbol)
        {
            if (!MakeRoom(symbol.advance * fontScale))
                return false;
            // offsetY runs down from the line's top: an offset of 2 and a height of 10 at scale 1
            // span y -12 to -2 in the first line.
            Vector2 low =
                new Vector2(_x, -_y) + new Vector2(symbol.offsetX, -symbol.offsetY - symbol.height) * fontScale;
            AddQuad(verts, low, low + new Vector2(symbol.width, symbol.height) * fontScale);
            Rect uv = symbol.uvRect;
            uvs?.AddRange(new(uv.XMin, uv.YMin), new(uv.XMin, uv.YMax), new(uv.XMax, uv.YMax), new(uv.XMax, uv.YMin));
            cols?.Extend(4).Fill(symbolStyle == SymbolStyle.Colored ? _color : new Color32(255, 255, 255, _color.a));
            (_x, _previous) = (_x + finalSpacingX + symbol.advance * fontScale, 0);
            return true;
        }

        private bool PrintCharacter(int ch)
        {
            if (!_face.TryGetGlyph(ch, _previous, glyph))
                return true;
            _previous = ch;
            // Positive spacing is left out, so that the gap after a line's last character does not
            // push that character to the next line.
            if (!MakeRoom(glyph.advance + Math.Min(finalSpacingX, 0)))
                return false;

            var pen = new Vector2(_x, -_y);
            float advance = finalSpacingX + glyph.advance;
            // The pen moves before the quads are made, because AddRule takes the rule's length
            // from how far it moved.
            _x = _sub == 0 ? _x + advance : MathF.Round(_x + advance * ScriptScale);
            bool isRuled = _underline || _strike;
            // A space needs no quad, but with a rule it must go on to carry the line.
            if (IsSpace(ch) && !isRuled)
                return true;

            if (_sub != 0)
                ShrinkToScript();
            _face.MapToTexture(glyph);
            // A quad 20 high gets a slant of 2: its lower edge moves 2 to the left and its upper
            // edge 2 to the right.
            AddGlyph(pen, slant: _italic ? 0.1f * (glyph.v1.y - glyph.v0.y) : 0, glyph.IsPacked);
            if (isRuled)
                AddRule(pen, ch);
            return true;
        }

        private readonly void ShrinkToScript()
        {
            // Scaling pulls the glyph towards the line's top, so a superscript needs little more:
            // at a height of 20 it rises by 1, while a subscript drops by 8.
            var rise = new Vector2(0, fontScale * fontSize * (_sub == Subscript ? -0.4f : 0.05f));
            (glyph.v0, glyph.v1) = (glyph.v0 * ScriptScale + rise, glyph.v1 * ScriptScale + rise);
        }

        // The middle column of a dash is stretched under the character, so that neighbours join without a gap.
        private readonly void AddRule(Vector2 pen, int ch)
        {
            // This refills the shared glyph record, so the character's own quads must be appended
            // first. With both styles on, only the strike is drawn.
            if (!_face.TryGetGlyph(_strike ? '-' : '_', ch, glyph))
                return;
            _face.MapToTexture(glyph);
            float middle = (glyph.u0.x + glyph.u2.x) / 2;
            glyph.SetTexCoords(glyph.u0 with { x = middle }, glyph.u2 with { x = middle });
            (glyph.v0.x, glyph.v1.x) = (0, _x - pen.x);
            AddGlyph(pen, slant: 0, packed: false);
        }

        private readonly void AddGlyph(Vector2 pen, float slant, bool packed)
        {
            (Color32 first, Color32 second) = (_color, _color);
            // The vertex colour of a packed glyph has to name its channel, so it takes no
            // gradient.
            if (packed)
                first = second = glyph.PackedColor(_color);
            else if (gradient)
                (first, second) = (
                    _face.GradientAt(glyph.v0.y, _bottom, _top),
                    _face.GradientAt(glyph.v1.y, _bottom, _top)
                );

            foreach (Vector2 offset in _bold ? mBoldOffset : PlainOffset)
            {
                AddQuad(verts, pen + offset + glyph.v0, pen + offset + glyph.v1, slant);
                uvs?.AddRange(glyph.u0, glyph.u1, glyph.u2, glyph.u3);
                // The first and last corners lie at the height of v0, the middle two at that of
                // v1.
                cols?.AddRange(first, second, second, first);
            }
        }
    }

    /// <summary>
    /// The two left corners come first, which Justify relies on when it places the halves of a
    /// character.
    /// </summary>
    private static void AddQuad(BetterList<Vector3> verts, Vector2 from, Vector2 to, float slant = 0) =>
        verts.AddRange(
            new Vector3(from.x - slant, from.y),
            new Vector3(from.x + slant, to.y),
            new Vector3(to.x + slant, to.y),
            new Vector3(to.x - slant, from.y)
        );
}
