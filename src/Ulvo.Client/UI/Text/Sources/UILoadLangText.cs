using Ulvo.Tables;

namespace Ulvo.UI;

/// <summary>Fills labels, and the engine's own texts, from the language tables.</summary>
public sealed class UILoadLangText : ScriptComponent
{
    public Item[] items = [];

    public static void SetWidgetText(Component? widget, string? text)
    {
        if (widget == null || text is null)
            return;
        if (widget is UILabel label)
            label.text = text;
        else if (widget is CanvasText canvasText)
            canvasText.Text = text;
    }

    /// <summary>For the screens that come up before the language manager, and bring their own table.</summary>
    public void LoadTexts(LangMgr.TextInfo[]? texts)
    {
        foreach (Item item in items)
            SetWidgetText(item.widget, LangMgr.Find(texts, item.langId));
    }

    public void LoadTableText(string? tableText)
    {
        if (!string.IsNullOrEmpty(tableText))
            LoadTexts(LangMgr.LoadTexts(tableText, null));
    }

    protected override void Awake()
    {
        if (!LangMgr.isReady)
            return;
        foreach (Item item in items)
            SetWidgetText(item.widget, LangMgr.Find(item.langId));
    }

    [Authored]
    public sealed class Item
    {
        public Component? widget;
        public string langId = "";
    }
}
