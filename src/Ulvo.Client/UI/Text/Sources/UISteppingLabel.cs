/*
 * Reveals mText in its label bit by bit: when a step is due, Update takes the next slice from
 * StepNextCharacter and appends it to what the label shows. The cursor offset is shared by both,
 * while nextStepTime and stepping decide when it moves. Nothing appears until Awake has found the
 * label.
 */
using System.Diagnostics.CodeAnalysis;

namespace Ulvo.UI;

/// <summary>Types a text into the label on its object, a character at a time.</summary>
public sealed class UISteppingLabel : ScriptComponent
{
    /// <summary>Seconds for each character.</summary>
    public float deltaTime = 0.1f;

    /// <summary>A click on it stops the typing.</summary>
    public BoxCollider2D? collider;

    [Authored]
    private string mText = "";

    private UILabel? label;
    private int offset;
    private float nextStepTime;
    private bool stepping;

    /// <summary>The whole text. Setting another one starts the typing.</summary>
    [AllowNull]
    public string text
    {
        get => mText;
        set
        {
            // Clearing leaves offset and stepping alone: Update idles while mText is empty, and
            // the next text rewinds them.
            if (string.IsNullOrEmpty(value))
            {
                mText = "";
                if (label != null)
                    label.text = "";
            }
            else if (value != mText)
            {
                mText = value;
                StartStepping();
            }
        }
    }

    public void StartStepping() => (offset, nextStepTime, stepping) = (0, Clock.Time, true);

    public void StopStepping() => stepping = false;

    public void SetStopCollider(GameObject target) => UIEventListener.Get(target).onClick = _ => StopStepping();

    /// <summary>The next character, with the colour and style codes before it; null at the end.</summary>
    public string? StepNextCharacter()
    {
        if (offset >= mText.Length)
            return null;
        int start = offset;
        // Codes go out with the character after them: "[b]Hi" gives "[b]H", then "i".
        while (CodeLength(mText.AsSpan(offset)) is > 0 and int length)
            offset += length;
        // After a code that ends the text, NextCharacter points one past the end, so the slice
        // needs the clamp.
        offset = Math.Min(GlyphonText.NextCharacter(mText, offset), mText.Length);
        return mText[start..offset];
    }

    protected override void Awake()
    {
        label = GetComponent<UILabel>();
        if (label != null)
            label.text = "";
        if (collider != null)
            SetStopCollider(collider.GameObject);
    }

    protected override void Update()
    {
        if (!stepping || mText.Length == 0 || label == null || Clock.Time < nextStepTime)
            return;
        // The first step replaces what the label held, so a restart doesn't append to the earlier
        // run.
        string typed = offset == 0 ? "" : label.text;
        label.text = typed + StepNextCharacter();
        (nextStepTime, stepping) = (Clock.Time + deltaTime, offset < mText.Length);
    }

    /// <summary>
    /// Counts the brackets too: 8 for [FF0000]. Bracketed characters that don't parse as a colour
    /// give 0 and are typed singly.
    /// </summary>
    private static int CodeLength(ReadOnlySpan<char> rest) =>
        rest switch
        {
            ['[', 'b' or 'c' or 'i' or 's' or 'u' or '-', ']', ..] => 3,
            ['[', _, _, _, _, _, _, ']', ..] => GlyphonText.TryGetParseColor24(out _, rest, 1) ? 8 : 0,
            ['[', _, _, _, _, _, _, _, _, ']', ..] => GlyphonText.TryGetParseColor32(out _, rest, 1) ? 10 : 0,
            _ => 0,
        };
}
