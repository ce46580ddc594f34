/*
 * Keeps the sample page's state and offers the methods that change it; the drawing half reads that
 * state on each GUI pass. The Add methods create a missing section and append an item to it, and
 * the page shows sections in the order they were added. Popup, toast and progress bar each have
 * one slot: showing one sets its fields and a flag. The drawing half clears the flags of popup and
 * toast, while only Progressbar hides the bar.
 */
namespace Nimbrel;

/// <summary>
/// The game-cloud SDK's sample page: titled sections of labels, buttons, repeat buttons and scrolling texts, with a
/// two-button popup, a toast and a progress bar, drawn in the immediate GUI. Test code fills it and reacts to clicks.
/// </summary>
public sealed partial class NimbrelBehaviour : ScriptComponent
{
    private const int margin = 4;

    /// <summary>
    /// Built in the first GUI pass and then reused.
    /// </summary>
    private GuiSkin? mySkin;
    private bool isShowPopup;
    private string popupButton1Name = "enter";
    private string popupButton2Name = "cancel";
    private PopupDelegate? popupButton1Callback;
    private PopupDelegate? popupButton2Callback;
    private bool isShowToast;
    private bool isShowProgressbar;
    private float toastTime = 1;
    private string popupMsg = "";
    private string toastMsg = "";
    private float progressValue;
    /// <summary>
    /// Read once at construction with integer division: a height of 1000 gives 83. A later change
    /// of screen size does not alter it, nor windowMargin.
    /// </summary>
    private readonly int buttonHeight = Screen.height / 12;
    /// <summary>
    /// Read on every pass, unlike the window, box, label and button background colours, which go
    /// into the skin once; changing those after the first pass has no effect.
    /// </summary>
    public Color backgroudColor = Color.Gray;
    public Color windowBackgroundColor = new(0.5f, 0.5f, 0.5f, 0.6f);
    public Color boxBackgroudColor = Color.Clear;
    public Color buttonBackgroudColor = Color.White;
    public Color buttonTextColor = Color.Black;
    public Color labelColor = Color.White;
    private readonly int windowMargin = Screen.width / 12;
    private bool isRepeatButtonPress;
    private DateTime pressTime = Clock.UtcNow;
    /// <summary>
    /// In milliseconds, and the press must last longer: exactly 300 does not fire the callback.
    /// </summary>
    private readonly long pressMaxDuration = 300;
    private Vector2 scrollPosition;
    /// <summary>
    /// Finds a section by name, while sectionOrder fixes the drawing order. Both hold the same
    /// objects, so a section must be added to both.
    /// </summary>
    private readonly Dictionary<string, UISection> sectionCollection = [];
    private readonly List<UISection> sectionOrder = [];

    /// <summary>Adds a section with that many cells a row; an existing one keeps its count.</summary>
    public void AddSection(string? sectionName, int itemNumPerLine)
    {
        // A null name means the section with the empty name, which is drawn without a title.
        string name = sectionName ?? "";
        if (sectionCollection.ContainsKey(name))
            return;
        var section = new UISection(name) { ItemNumPerLine = itemNumPerLine };
        sectionCollection[name] = section;
        sectionOrder.Add(section);
    }

    public UISectionItem AddLabel(string? sectionName, string? text) =>
        Add(sectionName, new UISectionItem(UISectionItemType.Label, text, null));

    public UISectionItem AddButton(string? sectionName, string? text, ClickDelegate? clickCallback) =>
        Add(sectionName, new UISectionItem(UISectionItemType.Button, text, clickCallback));

    public UISectionItem AddRepeatButton(string? sectionName, string? text, ClickDelegate? clickCallback) =>
        Add(sectionName, new UISectionItem(UISectionItemType.RepeatButton, text, clickCallback));

    public UISectionItem AddScrollText(string? sectionName, string? text, int width, int height) =>
        Add(
            sectionName,
            new UISectionItem(UISectionItemType.ScrollText, text, null) { Width = width, Height = height }
        );

    /// <summary>
    /// A second call replaces the message, names and callbacks of an open popup, and the replaced
    /// callbacks are not run. A null callback makes its button just close the popup.
    /// </summary>
    public void ShowPopup(
        string msg,
        string button1Name,
        PopupDelegate? button1Callback,
        string button2Name,
        PopupDelegate? button2Callback
    )
    {
        (popupMsg, popupButton1Name, popupButton1Callback) = (msg, button1Name, button1Callback);
        (popupButton2Name, popupButton2Callback, isShowPopup) = (button2Name, button2Callback, true);
    }

    /// <summary>
    /// A new toast replaces the current one and restarts its time, which DrawToast counts down once
    /// a frame.
    /// </summary>
    public void Toast(string msg, float time) => (toastMsg, toastTime, isShowToast) = (msg, time, true);

    public void Progressbar(float current, float max)
    {
        // Reaching max hides the bar: 3 of 10 shows a share of 0.3, 10 of 10 hides it and leaves
        // the last share in progressValue. A NaN argument hides it too, as the comparison is then
        // false.
        isShowProgressbar = current < max;
        // The share stays within the bar: a current below 0, or a max of 0, would draw it out of bounds.
        if (isShowProgressbar)
            progressValue = float.IsNaN(current / max) ? 0 : Math.Clamp(current / max, 0, 1);
    }

    public void PrintLog(string message) => EngineLog.Log(message);

    internal bool IsShowingPopup => isShowPopup;

    internal bool IsShowingToast => isShowToast;

    internal bool IsShowingProgressbar => isShowProgressbar;

    internal float ProgressValue => progressValue;

    internal GuiSkin? Skin => mySkin;

    private UISectionItem Add(string? sectionName, UISectionItem item)
    {
        string name = sectionName ?? "";
        // Makes sure that the lookup below finds a section; the 3 cells a row apply only if it is
        // created here.
        AddSection(name, 3);
        sectionCollection[name].ItemList.Add(item);
        return item;
    }
}
