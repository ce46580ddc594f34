using System.Text;

namespace Ulvo.UI;

// Which characters get in.
public partial class UIInput
{
    public Validation validation;

    /// <summary>0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Replaces the rules of <see cref="validation"/>.</summary>
    public OnValidate? onValidate;

    private const char mIllegalReplaceCharacter = '*';
    private const char Rejected = '\0';

    /// <returns>The character to add, or 0 for none.</returns>
    public delegate char OnValidate(string text, int position, char added);

    public enum Validation
    {
        None,
        Integer,
        Float,
        Alphanumeric,
        Username,
        Name,
        Filename,
    }

    /// <summary>What would be left of a text if it were typed.</summary>
    public string Validate(string? candidate)
    {
        ReadOnlySpan<char> typed = candidate;
        var accepted = new StringBuilder(typed.Length);
        for (int i = 0; i < typed.Length && HasRoom(accepted.Length + UnitsAfterFirst(typed, i)); i++)
            AppendValidated(accepted, typed[i]);
        ReplaceUndrawable(accepted, 0);
        return accepted.ToString();
    }

    /// <returns>The character to add, or 0 for none.</returns>
    public char Validate(string before, int position, char ch) =>
        (Enabled ? validation : Validation.None) switch
        {
            Validation.None => ch,
            Validation.Integer or Validation.Float when char.IsAsciiDigit(ch) => ch,
            Validation.Integer or Validation.Float when ch == '-' && position == 0 && !before.Contains('-') => ch,
            Validation.Float when ch == '.' && !before.Contains('.') => ch,
            Validation.Alphanumeric when char.IsAsciiLetterOrDigit(ch) => ch,
            Validation.Username when char.IsAsciiLetterOrDigit(ch) => char.ToLowerInvariant(ch),
            Validation.Name => ValidateName(before, position, ch),
            Validation.Filename when !"\t\n\"*/:;<>\\^`|".Contains(ch) => ch,
            _ => Rejected,
        };

    /// <param name="ch">A whole character: the two halves of a pair are asked about together.</param>
    /// <returns>The character, or <see cref="mIllegalReplaceCharacter"/> for one beyond the first plane that the font lacks.</returns>
    protected virtual int FontValidate(Font? font, int ch) =>
        (ch <= char.MaxValue && !char.IsSurrogate((char)ch)) || (font != null && font.HasCharacter(ch))
            ? ch
            : mIllegalReplaceCharacter;

    private static char ValidateName(string before, int position, char ch)
    {
        char last = before.Length == 0 ? ' ' : before[Math.Clamp(position, 0, before.Length - 1)];
        char next = before.Length == 0 ? '\n' : before[Math.Clamp(position + 1, 0, before.Length - 1)];
        return ch switch
        {
            >= 'a' and <= 'z' => last == ' ' ? char.ToUpperInvariant(ch) : ch,
            >= 'A' and <= 'Z' => last is ' ' or '\'' ? ch : char.ToLowerInvariant(ch),
            '\'' when last != ' ' && !before.Contains('\'') => ch,
            ' ' when last is not (' ' or '\'') && next is not (' ' or '\'') => ch,
            _ => Rejected,
        };
    }

    private bool HasRoom(int length) => characterLimit <= 0 || length < characterLimit;

    // A pair gets in whole or not at all.
    private static int UnitsAfterFirst(ReadOnlySpan<char> text, int index) =>
        index + 1 < text.Length && char.IsSurrogatePair(text[index], text[index + 1]) ? 1 : 0;

    private void AppendValidated(StringBuilder accepted, char ch)
    {
        if (onValidate is not null)
            ch = onValidate(accepted.ToString(), accepted.Length, ch);
        else if (validation != Validation.None)
            ch = Validate(NeedsContext(ch) ? accepted.ToString() : "", accepted.Length, ch);
        if (ch != Rejected)
            accepted.Append(ch);
    }

    /// <summary>Puts "*" in place of each half of a pair that the label's font cannot draw, and of each lone half.</summary>
    private void ReplaceUndrawable(StringBuilder accepted, int from)
    {
        Font? font = label == null ? null : label.trueTypeFont;
        for (int i = from; i < accepted.Length; i++)
        {
            if (!char.IsSurrogate(accepted[i]))
                continue;
            bool isPair = i + 1 < accepted.Length && char.IsSurrogatePair(accepted[i], accepted[i + 1]);
            int ch = isPair ? char.ConvertToUtf32(accepted[i], accepted[i + 1]) : accepted[i];
            if (isPair && FontValidate(font, ch) == ch)
                i++;
            else
                accepted[i] = mIllegalReplaceCharacter;
        }
    }

    // Copying the text for every character would make a long paste take quadratic time.
    private bool NeedsContext(char ch) =>
        validation == Validation.Name || (validation == Validation.Float && ch == '.');
}
