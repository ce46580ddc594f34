namespace Nimbrel;

// All of the page is drawn in the GUI callback, which runs for every GUI pass; screen sizes divide as integers.
public sealed partial class NimbrelBehaviour
{
    protected override void OnGui()
    {
        mySkin ??= BuildSkin();
        GuiSkin earlier = Gui.Skin;
        Gui.Skin = mySkin;
        try
        {
            DrawPage();
        }
        finally
        {
            Gui.Skin = earlier;
        }
    }

    private GuiSkin BuildSkin()
    {
        int k = Math.Min(Screen.width, Screen.height) / 1080;
        var skin = new GuiSkin
        {
            Box = new GuiStyle { Background = Swatch(boxBackgroudColor) },
            Label = new GuiStyle
            {
                TextColor = labelColor,
                FontSize = k * 40,
                WordWrap = true,
            },
            Button = new GuiStyle
            {
                Background = Swatch(buttonBackgroudColor),
                Alignment = TextAlignment.Center,
                FontSize = k * 40,
                Margin = new GuiEdges(margin, 0, margin, margin),
            },
            Window = new GuiStyle
            {
                FontSize = k * 30,
                Alignment = TextAlignment.Top,
                TextColor = labelColor,
                Background = Swatch(windowBackgroundColor),
            },
        };
        skin.HorizontalScrollBar = skin.HorizontalScrollBar with { FixedHeight = Screen.width };
        return skin;
    }

    private static Texture2D Swatch(Color color) => Texture2D.Solid(color);

    private void DrawPage()
    {
        int width = Screen.width,
            height = Screen.height;
        Gui.Fill(new Rect(0, 0, width, height), backgroudColor);
        // A click may add a section; it is drawn from the next pass on, as the pass that added it has no room for it.
        for (int i = 0, count = sectionOrder.Count; i < count; i++)
            DrawSection(sectionOrder[i], width);
        if (isShowPopup)
            Gui.Window(
                0,
                new Rect(windowMargin, height / 3, width - 2 * windowMargin, height / 3),
                DrawPopup,
                popupMsg
            );
        if (isShowToast)
            DrawToast(width, height);
        if (isShowProgressbar)
        {
            float barWidth = width - 2 * windowMargin;
            Gui.Fill(new Rect(windowMargin, height * 9 / 12, barWidth, height / 40), Color.White);
            Gui.Fill(new Rect(windowMargin, height * 9 / 12, progressValue * barWidth, height / 40), Color.Black);
        }
    }

    private void DrawSection(UISection section, int width)
    {
        GuiLayout.BeginColumn(new GuiSize(width), mySkin!.Box);
        if (!string.IsNullOrEmpty(section.Title))
            GuiLayout.Label(section.Title);
        int perLine = Math.Max(section.ItemNumPerLine, 1);
        var cell = new GuiSize(width / perLine, buttonHeight);
        GuiLayout.BeginRow();
        List<UISectionItem> items = section.ItemList;
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0 && i % perLine == 0)
            {
                GuiLayout.EndRow();
                GuiLayout.BeginRow();
            }
            DrawItem(items[i], cell);
        }
        GuiLayout.EndRow();
        GuiLayout.EndColumn();
    }

    private void DrawItem(UISectionItem item, GuiSize cell)
    {
        switch (item.Type)
        {
            case UISectionItemType.Label:
                GuiLayout.Label(item.Text, cell);
                break;
            case UISectionItemType.Button:
                if (GuiLayout.Button(item.Text, cell))
                    item.Click?.Invoke();
                break;
            case UISectionItemType.RepeatButton:
                TrackLongPress(GuiLayout.RepeatButton("RepeatButton", cell), item.Click);
                break;
            case UISectionItemType.ScrollText:
                scrollPosition = GuiLayout.BeginScrollView(
                    scrollPosition,
                    new GuiSize(0, item.Height, item.Width - 10)
                );
                GuiLayout.Label(item.Text);
                GuiLayout.EndScrollView();
                break;
        }
    }

    // The callback fires once, on release, and only after a press longer than pressMaxDuration. The press starts with
    // the first pass in which the button is held and ends with the pass that takes its release.
    private void TrackLongPress(bool held, ClickDelegate? click)
    {
        if (held)
        {
            if (!isRepeatButtonPress)
                (isRepeatButtonPress, pressTime) = (true, Clock.UtcNow);
            return;
        }
        if (!isRepeatButtonPress || Gui.Pass != GuiPass.Used)
            return;
        isRepeatButtonPress = false;
        if (click != null && (Clock.UtcNow - pressTime).TotalMilliseconds > pressMaxDuration)
            click();
    }

    private void DrawPopup(int id)
    {
        int width = Screen.width,
            height = Screen.height;
        float middle = (width - 2 * windowMargin) / 2;
        if (Gui.Button(new Rect(middle - width / 3 - 10, 2 * height / 9, width / 3, buttonHeight), popupButton1Name))
            ClosePopup(popupButton1Callback);
        if (Gui.Button(new Rect(middle + 10, 2 * height / 9, width / 3, buttonHeight), popupButton2Name))
            ClosePopup(popupButton2Callback);
    }

    // Hidden before the callback runs, so that a callback that opens the next popup keeps it open.
    private void ClosePopup(PopupDelegate? callback)
    {
        isShowPopup = false;
        callback?.Invoke();
    }

    private void DrawToast(int width, int height)
    {
        Gui.Window(0, new Rect(windowMargin, height * 11 / 12, width - 2 * windowMargin, height / 20), null, toastMsg);
        // The callback runs for several passes a frame; counting the frame's time in each would cut the toast short.
        if (Gui.Pass != GuiPass.Draw)
            return;
        toastTime -= Clock.DeltaTime;
        // A time that is no number is no time left.
        if (!(toastTime > 0))
            isShowToast = false;
    }
}
