/*
 * Places words, pictures and spin blocks at the pen position _x of the current line. Each of them
 * checks the room first and then becomes a line item, through AddItem or, for a spin, directly. A
 * word that does not fit is cut across lines, or ends in an ellipsis when only one line is
 * allowed; pictures and blocks are never cut, but move to a new line or are dropped. Vertical
 * positions are not settled here: items carry their height and offset for the line to use.
 */
namespace Tavrel;

// Words, pictures and blocks on the lines, and what happens to a word that does not fit.
internal sealed partial class HtLayout
{
    private const string Ellipsis = "...";

    private void PlaceWord(string word, bool followsBlank)
    {
        HtFont font = _style.Font;
        // A blank at the start of a line is dropped. The sum below is taken in long so that it
        // cannot overflow, and an exact fit counts: pen 90, gap 5 and width 5 fit a width of 100.
        bool blank = followsBlank && _items.Count > 0;
        int gap = blank ? font.WhiteSize : 0;
        int width = font.Measure(word).Width;
        if ((long)_x + gap + width <= _width)
        {
            AddText(word, gap, width, blank);
            return;
        }
        if (_maxLine < 2)
            EndWithEllipsis(word, gap, blank);
        else
            CutAcrossLines(word, gap, blank);
    }

    // The word is cut between characters. A line takes at least one character, so that a width below the first glyph
    // still ends; the lines are walked in a loop.
    private void CutAcrossLines(string word, int gap, bool blank)
    {
        HtFont font = _style.Font;
        string rest = word;
        while (rest.Length > 0)
        {
            // With room 30, a gap of 4 and glyphs 10 wide, "abcd" leaves "ab" here and "cd" for
            // the next line. If the gap alone uses up the room, the count is 0 and the word starts
            // on a new line.
            int count = FittingPrefix(font, rest, RoomLeft - gap, out int width);
            if (count == 0 && _items.Count == 0)
            {
                // A surrogate pair is taken whole, since half of it is no character.
                count = char.IsSurrogatePair(rest, 0) && rest.Length > 1 ? 2 : 1;
                width = font.Measure(rest[..count]).Width;
            }
            if (count > 0)
            {
                AddText(rest[..count], gap, width, blank);
                rest = rest[count..];
            }
            // When no further line can be had, the rest of the word is dropped.
            if (rest.Length == 0 || !NewLine(wrapped: true))
                return;
            (gap, blank) = (0, false);
        }
    }

    /// <summary>How many characters from the start fit the room, measured one more at a time.</summary>
    private static int FittingPrefix(HtFont font, string text, int room, out int width)
    {
        (int count, width) = (0, 0);
        while (count < text.Length)
        {
            int next = count + (char.IsSurrogatePair(text, count) ? 2 : 1);
            // The whole prefix is measured each time, not a sum of single glyphs, so spacing
            // between characters is counted.
            int measured = font.Measure(text[..next]).Width;
            if (measured > room)
                break;
            (count, width) = (next, measured);
        }
        return count;
    }

    // One line: it ends in an ellipsis and the layout stops.
    private void EndWithEllipsis(string word, int gap, bool blank)
    {
        // PlaceImage and PlaceSpin also read this flag, so that they log no error for what no
        // longer has a place.
        _stopped = true;
        HtTextChunk? last = _items.Count > 0 ? _items[^1].Chunk as HtTextChunk : null;
        HtFont font = last?.Font ?? _style.Font;
        int room = RoomLeft;
        // The ellipsis fits, so as much of the word as leaves room for it goes in front. With room
        // 50, gap 5, ellipsis 12 and glyphs 10 wide, three characters leave 15 and a fourth would
        // leave 5, so three are kept.
        if (room - gap >= font.EllipsisSize)
        {
            int count = 0;
            while (count < word.Length)
            {
                int next = count + (char.IsSurrogatePair(word, count) ? 2 : 1);
                if (room - gap - _style.Font.Measure(word[..next]).Width < font.EllipsisSize)
                    break;
                count = next;
            }
            string head = word[..count];
            AddText(head + Ellipsis, gap, _style.Font.Measure(head).Width + _style.Font.EllipsisSize, blank);
            return;
        }
        // No room for an ellipsis of its own, so it has to go into the run before. After a
        // picture, a block or nothing at all, the line ends without one.
        if (last is null || last.Font is null)
            return;
        string text = last.Text;
        int freed = 0;
        // Characters go from the end until the freed width and the room hold the ellipsis. With
        // room 4, ellipsis 12 and a run of 40 in glyphs of 10, one character frees 10, and the run
        // becomes 40 - 10 + 12 = 42 wide.
        while (text.Length > 0 && freed + room < last.Font.EllipsisSize)
        {
            text = text[..^(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? 2 : 1)];
            freed = last.Rect.Width - last.Font.Measure(text).Width;
        }
        last.Text = text + Ellipsis;
        last.Rect.Width = last.Rect.Width - freed + last.Font.EllipsisSize;
        // The item keeps a width of its own beside the chunk's rectangle, so both have to change.
        HtLineItem item = _items[^1];
        _items[^1] = item with { Width = last.Rect.Width };
    }

    private void AddText(string text, int gap, int width, bool blank)
    {
        HtTextChunk chunk = HtPool.GetText();
        (chunk.Text, chunk.Font, chunk.Color, chunk.Decoration) = (text, _style.Font, _style.Color, _style.Decoration);
        (chunk.Effect, chunk.EffectColor, chunk.EffectAmount) = (
            _style.Effect,
            _style.EffectColor,
            _style.EffectAmount
        );
        // The blank is not part of the text. The flag lets MergeSameTextChunks put it back when it
        // joins two runs.
        chunk.FollowsBlank = blank;
        AddItem(chunk, gap, width, _style.Font.LineSpacing);
        _lineMinHeight = Math.Max(_lineMinHeight, _style.Font.LineSpacing);
    }

    private void AddItem(HtChunk chunk, int gap, int width, int height)
    {
        (chunk.Link, chunk.Key) = (_style.Link, _style.Key);
        // Added in long and held at int.MaxValue, so that huge widths do not wrap round to
        // negative positions.
        int x = (int)Math.Min(int.MaxValue, (long)_x + gap);
        // The offset moves only the drawn rectangle; the pen goes on from the plain x, so what
        // follows stays in place.
        chunk.Rect = new HtRect(x + _style.OffsetX, 0, width, height);
        _items.Add(new HtLineItem(chunk, null, x, width, height, _style.OffsetY));
        _x = (int)Math.Min(int.MaxValue, (long)x + width);
    }

    private void PlaceImage(HtToken tag)
    {
        string source = tag["src"] ?? "";
        HtImage image = Device.LoadImage(source, Clamp(tag["fps"], -1, -1, 1000));
        int width = Clamp(tag["width"], image.Width, 0, int.MaxValue);
        int height = Clamp(tag["height"], image.Height, 0, int.MaxValue);
        // The size limit is tested before MakeRoom, so a picture refused for its size does not
        // start a new line.
        if (width > MaxImageSize || height > MaxImageSize || !MakeRoom(width))
        {
            if (!_stopped)
                HtEngine.Log(
                    HtLogLevel.Error,
                    string.Format("Could not fit image into line. Image is too big: {0}", source)
                );
            return;
        }
        HtImageChunk chunk = HtPool.GetImage();
        chunk.Image = image;
        AddItem(chunk, 0, width, height);
    }

    /// <summary>Moves to a new line when the room left is too small; false when not even a whole line has the room.</summary>
    private bool MakeRoom(int width)
    {
        if (width <= RoomLeft)
            return true;
        // Gives up before a line is spent when a new one could not help: the line is already
        // empty, or the width exceeds a whole line.
        if (_items.Count == 0 || width > _width)
            return false;
        return NewLine(wrapped: true) && width <= RoomLeft;
    }

    /// <summary>Lays the content of a spin out as one block, and returns the index of its closing tag.</summary>
    private int PlaceSpin(IReadOnlyList<HtToken> tokens, int start)
    {
        int end = start + 1;
        // Counts nested spins to find the matching end. In "<spin>a<spin>b</spin>c</spin>", taken
        // as seven tokens, the depth is 2 at index 2, 1 at index 4 and 0 at index 6. A spin that
        // is never closed runs to the last token.
        for (int depth = 1; end < tokens.Count; end++)
        {
            HtToken token = tokens[end];
            if (token.IsTag && token.Text == "spin" && !token.IsEmpty)
                depth += token.IsClosing ? -1 : 1;
            if (depth == 0)
                break;
        }
        int width = Clamp(tokens[start]["width"], 0, 0, int.MaxValue);
        // A missing width means the room left on this line, and no block is wider than a whole
        // line.
        width = Math.Min(width < 1 ? RoomLeft : width, _width);
        var inside = new List<HtToken>(end - start);
        for (int i = start + 1; i < end && i < tokens.Count; i++)
            inside.Add(tokens[i]);
        // Without a width its content is laid out in the line like any other.
        if (width < 1)
        {
            HtEngine.Log(HtLogLevel.Warning, "spin width is not given");
            // Returning the start and not the end leaves the content to be read as ordinary
            // tokens.
            return start;
        }
        if (!MakeRoom(width))
        {
            if (!_stopped)
                HtEngine.Log(
                    HtLogLevel.Error,
                    string.Format("Could not fit spin into line. Word is too big: {0}", width)
                );
            return end;
        }
        var block = new HtChunkCollection();
        // The content gets a layout of its own, with its own lines and no practical limit on them,
        // starting from the current style. Its chunks then join this line as a single item.
        new HtLayout(block, width, int.MaxValue, _style).Run(inside);
        List<HtChunk> chunks = [.. block.Lines.SelectMany(line => line.Chunks)];
        // The bottom edge of the last line is the height of the block; without lines it is 0.
        int height = block.Lines.Count == 0 ? 0 : block.Lines[^1].Y + block.Lines[^1].Height;
        foreach (HtChunk chunk in chunks)
            chunk.Rect.X += _style.OffsetX;
        _items.Add(new HtLineItem(null, chunks, _x, width, height, _style.OffsetY));
        // The pen moves by the full width of the block, even when its content is narrower.
        _x += width;
        return end;
    }
}
