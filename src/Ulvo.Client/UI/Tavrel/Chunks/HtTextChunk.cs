/*
 * Draws its text through the font and its underline and strike lines through the engine's device.
 * LooksLike compares the style of two runs, and Clear resets a chunk so that a pooled one carries
 * no style into its next use.
 */
namespace Tavrel;

/// <summary>A run of text in one font, colour and decoration, with an optional text effect.</summary>
public sealed class HtTextChunk : HtChunk
{
    public string Text = "";
    public HtFont? Font;
    public HtColor Color = HtColor.White;
    public HtDecoration Decoration;
    public HtTextEffect Effect;
    public HtColor EffectColor;
    public int EffectAmount;

    /// <summary>Blanks came before this run in the source.</summary>
    public bool FollowsBlank;

    public bool IsEffect => Effect != HtTextEffect.None;

    public override void Draw(string? link, object? userData)
    {
        if (Font is null)
            return;
        // The effect is drawn as a separate pass before the plain text, so a run with an effect
        // calls the font twice.
        if (IsEffect)
            Font.Draw(Id, Key, Rect, Color, Text, true, Effect, EffectColor, EffectAmount, link, userData);
        Font.Draw(Id, Key, Rect, Color, Text, false, Effect, EffectColor, EffectAmount, link, userData);
        if (HtEngine.Device is not { } device)
            return;
        // Whole-number division with a floor of 2: sizes up to 29 give 2, size 30 gives 3.
        int thickness = Math.Max(2, Font.Size / 10);
        // The underline's lower edge meets the bottom of the rectangle; the strike's upper edge
        // starts at half its height.
        if (Decoration.HasFlag(HtDecoration.Underline))
            device.FillRect(Rect with { Y = Rect.Y + Rect.Height - thickness, Height = thickness }, Color, userData);
        if (Decoration.HasFlag(HtDecoration.Strike))
            device.FillRect(Rect with { Y = Rect.Y + Rect.Height / 2, Height = thickness }, Color, userData);
    }

    /// <summary>Whether the two runs would look the same as one.</summary>
    public bool LooksLike(HtTextChunk other) =>
        Link == other.Link
        && Key == other.Key
        && IsEffect == other.IsEffect
        && Font == other.Font
        && Decoration == other.Decoration
        && Color == other.Color
        && Rect.Y == other.Rect.Y
        && (
            !IsEffect
            || (Effect == other.Effect && EffectColor == other.EffectColor && EffectAmount == other.EffectAmount)
        );

    /// <summary>
    /// Every field added to the chunk needs its reset here, or the next text to use the chunk
    /// inherits the old value.
    /// </summary>
    public override void Clear()
    {
        base.Clear();
        (Text, Font, Color, Decoration, FollowsBlank) = ("", null, HtColor.White, HtDecoration.None, false);
        (Effect, EffectColor, EffectAmount) = (HtTextEffect.None, default, 0);
    }
}
