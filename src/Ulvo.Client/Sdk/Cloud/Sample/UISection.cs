namespace Nimbrel;

/// <summary>What a cell of the SDK's sample page holds.</summary>
public enum UISectionItemType
{
    Label = 0,
    Button = 1,
    RepeatButton = 2,
    Text = 3,
    ScrollText = 4,
}

public delegate void ClickDelegate();

public delegate void PopupDelegate();

/// <summary>One cell of a section of the sample page.</summary>
public sealed class UISectionItem
{
    public UISectionItemType Type;
    public string? Text;

    /// <summary>Carried for the caller; the page draws no icons.</summary>
    public string? Icon;
    public ClickDelegate? Click;
    public int Width;
    public int Height;

    public UISectionItem() { }

    public UISectionItem(UISectionItemType type, string? text, ClickDelegate? click)
        : this(type, text, null, click) { }

    public UISectionItem(UISectionItemType type, string? text, string? icon, ClickDelegate? click) =>
        (Type, Text, Icon, Click) = (type, text, icon, click);
}

/// <summary>A titled block of the sample page, its cells in rows of a fixed count.</summary>
public sealed class UISection
{
    public string? Title;
    public int ItemNumPerLine = 3;
    private readonly List<UISectionItem> itemList = [];

    public UISection() { }

    public UISection(string? title) => Title = title;

    public List<UISectionItem> ItemList => itemList;
}
