/*
 * Keeps the field's text and decides when it is validated, shown, announced and saved. Start takes
 * the first text from the preferences or from the authored value, and every later assignment goes
 * through Set. Set validates, updates the label and runs the onChange listeners, while Submit runs
 * the onSubmit listeners and then saves. Both kinds of listener run through Raise, which shares
 * one static guard among all fields.
 */
using System.Diagnostics.CodeAnalysis;

namespace Ulvo.UI;

/// <summary>A text field. It sits on an object with a collider, takes the keyboard while selected, and shows itself in a label.</summary>
public partial class UIInput : ScriptComponent
{
    public UILabel? label;
    public InputType inputType;
    public OnReturnKey onReturnKey;

    /// <summary>For devices with an on-screen keyboard, as is <see cref="hideInput"/>.</summary>
    public KeyboardType keyboardType;
    public bool hideInput;
    public bool selectAllTextOnFocus = true;

    /// <summary>The key of the preference that keeps the value. A password is never kept.</summary>
    public string? savedAs;
    public GameObject? selectOnTab;
    public List<EventDelegate> onSubmit = [];
    public List<EventDelegate> onChange = [];

    [Authored]
    protected string mValue = "";

    private bool mDoInit = true;
    /// <summary>
    /// Cleared once Set changes the text, so that a value given before Start is not overwritten by
    /// the saved one.
    /// </summary>
    private bool mLoadSavedValue = true;
    /// <summary>
    /// Set only at the end of Start, so that the first assignment there is not written straight
    /// back to the preferences.
    /// </summary>
    private bool mStarted;

    public enum InputType
    {
        Standard,
        AutoCorrect,
        Password,
    }

    public enum OnReturnKey
    {
        Default,
        Submit,
        NewLine,
    }

    public enum KeyboardType
    {
        Default,
        ASCIICapable,
        NumbersAndPunctuation,
        URL,
        NumberPad,
        PhonePad,
        NamePhonePad,
        EmailAddress,
    }

    /// <summary>The field whose listeners are running.</summary>
    public static UIInput? current { get; private set; }

    [AllowNull]
    public string value
    {
        get
        {
            Init();
            return mValue;
        }
        set => Set(value);
    }

    [AllowNull]
    public string text
    {
        get => value;
        set => Set(value);
    }

    public bool inputShouldBeHidden => hideInput && IsOneLine && !IsPassword;

    private bool IsOneLine => label != null && label.maxLineCount == 1;

    private bool IsPassword => inputType == InputType.Password;

    public void Set(string? newValue, bool notify = true)
    {
        // Reads the property and not mValue, so that Init has run before anything is compared or
        // replaced.
        if (newValue == value)
            return;
        // Validation can bring the text back to the present one, hence the second comparison. Null
        // on an empty field passes the first test, becomes "" here, and ends without notifying.
        newValue = Validate(newValue);
        if (newValue == mValue)
            return;
        (mValue, mLoadSavedValue, mDrawStart) = (newValue, false, 0);
        // The old selection could lie beyond the end of a shorter text, so the caret moves to the
        // new end. A selected field is not saved here.
        if (isSelected)
            mSelectionStart = mSelectionEnd = mValue.Length;
        else if (mStarted)
            SaveValue();
        UpdateLabel();
        if (notify)
            ExecuteOnChange();
    }

    public void Submit()
    {
        if (!IsLive)
            return;
        // Listeners run before saving, so a text that they change is saved in its changed form.
        Raise(onSubmit);
        SaveValue();
    }

    public void ExecuteOnChange() => Raise(onChange);

    public void SaveValue() => SaveToPreferences(mValue);

    public void LoadValue()
    {
        if (!string.IsNullOrEmpty(savedAs))
            value = Preferences.HasKey(savedAs) ? Preferences.GetString(savedAs) : AuthoredValue();
    }

    protected void SaveToPreferences(string saved)
    {
        if (string.IsNullOrEmpty(savedAs))
            return;
        // Deleting the key for an empty text means that LoadValue later falls back to the authored
        // value, not to "".
        if (saved.Length == 0 || IsPassword)
            Preferences.DeleteKey(savedAs);
        else
            Preferences.SetString(savedAs, saved);
    }

    protected override void Start()
    {
        if (selectOnTab != null)
            GameObject.GetOrAddComponent<UIKeyNavigation>().onDown = selectOnTab;
        selectOnTab = null;
        if (mLoadSavedValue && !string.IsNullOrEmpty(savedAs))
            LoadValue();
        else
            value = AuthoredValue();
        mStarted = true;
    }

    private string AuthoredValue() => mValue.Replace("\\n", "\n");

    private void Raise(List<EventDelegate> listeners)
    {
        // A listener that changes this or another field still changes its text, but starts no
        // further listeners. This stops fields that set each other from looping.
        if (current is not null)
            return;
        current = this;
        EventDelegate.Execute(listeners);
        current = null;
    }
}
