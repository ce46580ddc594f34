/*
 * Applies the tags of the dialect to the layout's current style. Interpret sends an opening tag to
 * Open, which saves the style on a stack and asks Apply for the changed one, and a closing tag to
 * Close, which goes back to the saved style. Line breaks and pictures act at once and leave the
 * stack alone. Words placed later take their look from _style, so the order of the tokens decides
 * what each tag covers.
 */
using System.Globalization;

namespace Tavrel;

// The tags of the dialect. Unless a tag says otherwise, its closing tag restores what it changed.
internal sealed partial class HtLayout
{
    private void Interpret(HtToken tag)
    {
        if (tag.IsClosing)
        {
            Close(tag.Text);
            return;
        }
        switch (tag.Text)
        {
            // PlaceSpin does the work of a spin; the tag itself changes no style. Its closing tag
            // finds no entry in Close and is ignored.
            case "spin":
                return;
            case "br":
                NewLine(wrapped: false);
                return;
            case "img":
                PlaceImage(tag);
                return;
            // A tag that closes itself has nothing to change.
            case "font" or "b" or "i" or "code" or "u" or "s" or "strike" or "a" or "effect" or "offset" or "key":
                if (!tag.IsEmpty)
                    Open(tag);
                return;
            case "p":
                // The new style is opened first, then a line that holds something is ended, and
                // only then does the alignment of the line change, so the ended line is not given
                // the new one. A paragraph on an empty line adds no blank line.
                if (!tag.IsEmpty)
                    Open(tag);
                if (_items.Count > 0)
                    NewLine(wrapped: false);
                (_lineAlign, _lineVAlign) = (_style.Align, _style.VAlign);
                return;
            default:
                HtEngine.Log(HtLogLevel.Warning, "Ignoring unsupported tag: " + tag.Text);
                return;
        }
    }

    private void Open(HtToken tag)
    {
        // Limits the depth of the stack. A tag beyond it is left out completely and changes no
        // style.
        if (_open.Count >= MaxOpenTags)
            return;
        HtStyle saved = _style;
        _style = Apply(tag, _style);
        _open.Add((tag.Text, saved));
    }

    private void Close(string name)
    {
        // The innermost tag of that name is closed together with whatever was opened inside it: in
        // "<b><i>x</b>y" the y is neither bold nor italic, and a later "</i>" finds no entry and
        // does nothing.
        int index = _open.FindLastIndex(entry => entry.Tag == name);
        if (index < 0)
            return;
        HtStyle restored = _open[index].Saved;
        _open.RemoveRange(index, _open.Count - index);
        switch (name)
        {
            case "offset":
                // Closing an offset goes back to no offset, not to that of an outer offset tag,
                // and leaves the rest of the style alone.
                _style = _style with { OffsetX = 0, OffsetY = 0 };
                break;
            case "p":
                // Everything but the offset goes back, since only its own closing tag ends an
                // offset. The line is ended before the outer alignment is put on the next one.
                _style = restored with { OffsetX = _style.OffsetX, OffsetY = _style.OffsetY };
                if (_items.Count > 0)
                    NewLine(wrapped: false);
                (_lineAlign, _lineVAlign) = (_style.Align, _style.VAlign);
                break;
            default:
                _style = restored with { OffsetX = _style.OffsetX, OffsetY = _style.OffsetY };
                break;
        }
    }

    /// <summary>
    /// Works out the new style as a copy and leaves the given one untouched, which is what lets
    /// Open keep the old one for Close.
    /// </summary>
    private static HtStyle Apply(HtToken tag, HtStyle style)
    {
        HtFont font = style.Font;
        switch (tag.Text)
        {
            case "font":
                // Attributes that are missing or unreadable keep the present value, and numbers
                // outside the limits are cut to them: size="abc" keeps the size, size="0" gives 1.
                return style with
                {
                    Font = Device.LoadFont(
                        tag["face"] ?? font.Face,
                        Clamp(tag["size"], font.Size, 1, MaxFontSize),
                        font.Bold,
                        font.Italic,
                        Clamp(tag["spacing-x"], font.SpacingX, -MaxSpacing, MaxSpacing),
                        Clamp(tag["spacing-y"], font.SpacingY, -MaxSpacing, MaxSpacing)
                    ),
                    Color = HtColor.Parse(tag["color"], style.Color),
                };
            case "b":
                return style with
                {
                    Font = Device.LoadFont(font.Face, font.Size, true, font.Italic, font.SpacingX, font.SpacingY),
                };
            case "i":
                return style with
                {
                    Font = Device.LoadFont(font.Face, font.Size, font.Bold, true, font.SpacingX, font.SpacingY),
                };
            // Only the face changes, so size, bold, italic and spacing carry over.
            case "code":
                return style with
                {
                    Font = Device.LoadFont("code", font.Size, font.Bold, font.Italic, font.SpacingX, font.SpacingY),
                };
            case "u":
                return style with { Decoration = style.Decoration | HtDecoration.Underline };
            case "s" or "strike":
                return style with { Decoration = style.Decoration | HtDecoration.Strike };
            case "a":
                // Without an href the link is an empty string, not null, so the text still becomes
                // clickable. The colour comes from the "other" attribute, else from the link
                // default and not from the surrounding text.
                return style with
                {
                    Link = tag["href"] ?? "",
                    Color = HtColor.Parse(tag["other"], HtEngine.DefaultLinkColor),
                };
            case "effect":
                return ApplyEffect(tag, style);
            case "offset":
                // A missing axis is 0, and a nested offset replaces the outer one without adding
                // to it.
                return style with
                {
                    OffsetX = Clamp(tag["x"], 0, -MaxImageSize, MaxImageSize),
                    OffsetY = Clamp(tag["y"], 0, -MaxImageSize, MaxImageSize),
                };
            case "key":
                return style with { Key = tag["value"] };
            case "p":
                return style with
                {
                    Align = ReadAlign(tag["align"], style.Align),
                    VAlign = ReadVAlign(tag["valign"], style.VAlign),
                };
            default:
                return style;
        }
    }

    /// <summary>
    /// Any name but "shadow", or no name at all, gives an outline.
    /// </summary>
    private static HtStyle ApplyEffect(HtToken tag, HtStyle style)
    {
        bool shadow = string.Equals(tag["name"], "shadow", StringComparison.OrdinalIgnoreCase);
        int amount = 1;
        if (
            tag["amount"] is { } text
            && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out amount)
        )
        {
            HtEngine.Log(HtLogLevel.Error, "Invalid numeric value: " + text);
            // A failed TryParse has set the amount to 0, so the default of 1 is put back.
            amount = 1;
        }
        HtColor fallback = shadow ? HtColor.Black.WithAlpha(80) : HtColor.White.WithAlpha(80);
        return style with
        {
            Effect = shadow ? HtTextEffect.Shadow : HtTextEffect.Outline,
            EffectColor = HtColor.Parse(tag["color"], fallback),
            EffectAmount = Math.Clamp(amount, -MaxSpacing, MaxSpacing),
        };
    }

    private static HtAlign ReadAlign(string? text, HtAlign current)
    {
        if (text is null)
            return current;
        // Enum.TryParse also takes numbers, so "1" would pass as Center without the digit test.
        // That test comes last because it reads the first character, which an empty text does not
        // have; the failed parse ends the condition before it.
        if (Enum.TryParse(text, ignoreCase: true, out HtAlign align) && Enum.IsDefined(align) && !char.IsDigit(text[0]))
            return align;
        HtEngine.Log(HtLogLevel.Error, $"Invalid attribute align: '{text}'");
        return current;
    }

    private static HtVAlign ReadVAlign(string? text, HtVAlign current)
    {
        if (text is null)
            return current;
        // Same order as in ReadAlign: the first character is read only once the parse has
        // succeeded.
        if (
            Enum.TryParse(text, ignoreCase: true, out HtVAlign align)
            && Enum.IsDefined(align)
            && !char.IsDigit(text[0])
        )
            return align;
        HtEngine.Log(HtLogLevel.Error, $"Invalid attribute align: '{text}'");
        return current;
    }

    /// <summary>A number of the text within limits, or the fallback when there is none to read.</summary>
    internal static int Clamp(string? text, int fallback, int least, int most) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)
            ? (int)Math.Clamp(value, least, most)
            : fallback;
}
