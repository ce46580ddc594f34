using System.Diagnostics.CodeAnalysis;
using Ulvo.Tables;

namespace Ulvo.UI;

/// <summary>A widget that shows text, which may hold the style codes of <see cref="GlyphonText"/>.</summary>
public partial class UILabel : UIWidget
{
    /// <summary>The texts of the numbers 0 to 100.</summary>
    public static readonly string[] numberCache = [.. Enumerable.Range(0, 101).Select(number => number.ToString())];

    /// <summary>The text in the player's language replaces the authored one when the label wakes.</summary>
    public string? mLangId;

    [Authored]
    protected string mText = "";

    private static readonly char[] numberBuffer = new char[16];

    private bool mLangIdDone;

    [AllowNull]
    public string text
    {
        get => mText;
        set
        {
            if (mText == value)
                return;
            mLangIdDone = true;
            ChangeAndProcess(ref mText, value ?? "");
            if (autoResizeBoxCollider)
                ResizeCollider();
        }
    }

    /// <summary>Shows a whole number. It can be set every frame: only a new number beyond the cached ones costs a string.</summary>
    public int number
    {
        set
        {
            if ((uint)value < numberCache.Length)
                text = numberCache[value];
            else if (
                value.TryFormat(numberBuffer, out int length) && !numberBuffer.AsSpan(0, length).SequenceEqual(mText)
            )
                text = new string(numberBuffer, 0, length);
        }
    }

    public override void MarkAsChanged()
    {
        (mChanged, mShouldBeProcessed) = (true, true);
        base.MarkAsChanged();
    }

    protected void VerifyLangId()
    {
        if (mLangIdDone)
            return;
        mLangIdDone = true;
        mText = LangMgr.Find(mLangId) ?? mText;
    }

    protected override void Awake()
    {
        VerifyLangId();
        base.Awake();
    }

    protected override void OnStart()
    {
        base.OnStart();
        ProcessAndRequest();
    }
}
