/*
 * Shows a list of texts on a panel of its own and stores the one that is picked. Show copies the
 * items, builds background, highlight and rows, and places them below or above the owner. Arrow
 * keys and pointer movement go through Highlight, and Pick closes the list and assigns the value,
 * which runs the listeners. Whether the list is open depends on _menu alone, so the highlight may
 * be moved only between Show and Close.
 */
using Ulvo.Tables;

namespace Ulvo.UI;

/// <summary>A choice of one text among several. A click on its object drops the list down; a second click or Return picks.</summary>
public class UIPopupList : UIWidgetContainer
{
    public List<string> items = [];
    public List<EventDelegate> onChange = [];

    /// <summary>The items are language ids.</summary>
    public bool isLocalized;

    public UIAtlas? atlas;
    public string? backgroundSprite;
    public string? highlightSprite;
    public Color backgroundColor = Color.White;
    public Color highlightColor = Color.White;
    public UIFont? bitmapFont;
    public Font? trueTypeFont;
    public int fontSize = 16;
    public Color textColor = Color.White;

    /// <summary>On each side of an item's text.</summary>
    public Vector2 padding = new(4, 4);

    [Authored]
    private string? mSelectedItem;

    private UISprite? _menu;
    private UISprite? _highlight;
    /// <summary>
    /// The items as they were when the list opened. Rows and _highlighted index this copy, so
    /// changing items meanwhile cannot shift a pick.
    /// </summary>
    private string[] _shown = [];
    private int _highlighted;

    /// <summary>The list whose listeners are running.</summary>
    public static UIPopupList? current { get; private set; }

    /// <summary>Setting it notifies, also for the same item.</summary>
    public virtual string? value
    {
        get => mSelectedItem;
        set
        {
            mSelectedItem = value;
            Notify();
        }
    }

    public bool isOpen => _menu != null;

    /// <summary>
    /// At least 1, because HighlightUnderPointer divides by it. The defaults give 16 + 2 * 4 = 24.
    /// </summary>
    private int RowHeight => Math.Max(Scalar.RoundToInt(fontSize + 2 * padding.y), 1);

    /// <summary>What the player reads for an item.</summary>
    public string? CaptionOf(string? item) => isLocalized ? LangMgr.Find(item) ?? item : item;

    public void Show()
    {
        if (isOpen || !IsLive || items.Count == 0 || GlyphonTools.FindInParents<UIRoot>(Transform) is not { } root)
            return;
        // Must be selected, or the next Update would close the list again.
        UICamera.selectedObject = GameObject;
        _shown = [.. items];
        // A panel of its own lifts the list over the others and out of their clipping.
        UIPanel layer = GlyphonTools.AddChild<UIPanel>(root.GameObject);
        (layer.Name, layer.GameObject.Layer) = ("Drop-down List", GameObject.Layer);
        layer.depth = Saturating.Add(UIPanel.list.Max(panel => panel.depth), 1);

        Bounds owner = GlyphonMath.CalculateRelativeWidgetBounds(layer.Transform, Transform);
        _menu = AddSprite(layer.GameObject, backgroundSprite, backgroundColor, depth: 0);
        _highlight = AddSprite(_menu.GameObject, highlightSprite, highlightColor, depth: 1);
        // AddRows has to run first, since the width depends on the widest text. An owner 100 wide
        // and a text of 110.5 with padding 4 give 118.5, rounded up to 119.
        int width = Scalar.CeilToInt(Math.Max(owner.Size.x, AddRows(_menu.GameObject) + 2 * padding.x));
        _menu.SetDimensions(width, _shown.Length * RowHeight);
        _highlight.SetDimensions(width, RowHeight);

        // Heights count from the middle of the screen. With an active height of 720 the bottom is
        // -360: an owner ending at -300 has no room for three rows of 24, which would reach -372,
        // so the list goes above it.
        bool fitsBelow = owner.Min.y - _menu.height >= -root.activeHeight / 2;
        var corner = new Vector3(owner.Min.x, fitsBelow ? owner.Min.y : owner.Max.y + _menu.height);
        _menu.Transform.LocalPosition = GlyphonMath.SnapToPixels(corner);
        // Only now, because the collider takes its size from the finished menu.
        ListenTo(_menu.GameObject);
        // An item that is not in the list gives -1, which Highlight turns into the first row.
        Highlight(Array.IndexOf(_shown, mSelectedItem));
    }

    public void Close()
    {
        // The parent is the panel made by Show; destroying it takes the background, highlight and
        // rows along.
        if (_menu != null)
            GlyphonTools.Destroy(_menu.Transform.Parent!.GameObject);
        _menu = null;
    }

    protected override void Start()
    {
        if (mSelectedItem is not null)
            Notify();
    }

    protected override void Update()
    {
        if (_menu == null)
            return;
        // The menu counts as well as the owner, so that a press that selects the menu does not
        // close it before its click is handled.
        if (UICamera.selectedObject != GameObject && UICamera.selectedObject != _menu.GameObject)
            Close();
        else if (UICamera.hoveredObject == _menu.GameObject && Input.MouseDelta != Vector2.Zero)
            HighlightUnderPointer();
    }

    protected override void OnDisable() => Close();

    protected void OnClick()
    {
        if (!isOpen)
            Show();
        else if (UICamera.currentScheme == UICamera.ControlScheme.Controller)
            Pick();
        else
            Close();
    }

    protected void OnKey(Key key)
    {
        if (isOpen && key is Key.UpArrow or Key.DownArrow)
            Highlight(_highlighted + (key == Key.UpArrow ? -1 : 1));
    }

    // With key navigation, the submit keys arrive as a click.
    protected void OnSubmit()
    {
        // Picking here as well could close the list before that click arrives, and the click would
        // open it again.
        if (isOpen && !GlyphonTools.GetActive(GetComponent<UIKeyNavigation>()))
            Pick();
    }

    private UISprite AddSprite(GameObject parent, string? name, Color color, int depth)
    {
        UISprite sprite = GlyphonTools.AddWidget<UISprite>(parent, depth);
        (sprite.atlas, sprite.spriteName, sprite.color) = (atlas, name ?? "", color);
        (sprite.rawPivot, sprite.type) = (UIWidget.Pivot.TopLeft, UIBasicSprite.Type.Sliced);
        return sprite;
    }

    /// <returns>The width of the widest text.</returns>
    private float AddRows(GameObject menu)
    {
        float widest = 0;
        for (int i = 0; i < _shown.Length; i++)
        {
            UILabel row = GlyphonTools.AddWidget<UILabel>(menu, depth: 2);
            (row.rawPivot, row.overflowMethod) = (UIWidget.Pivot.TopLeft, UILabel.Overflow.ResizeFreely);
            (row.fontSize, row.color) = (fontSize, textColor);
            row.text = CaptionOf(_shown[i]);
            row.ambigiousFont = bitmapFont != null ? bitmapFont : trueTypeFont;
            row.Transform.LocalPosition = new Vector3(padding.x, -i * RowHeight - padding.y);
            // Measured after the text and font are set, as the printed size depends on both.
            widest = Math.Max(widest, row.printedSize.x);
        }
        return widest;
    }

    private void ListenTo(GameObject menu)
    {
        // Uses the same kind of collider as the owner, 2D or 3D.
        menu.AddComponent(GetComponent<BoxCollider2D>() != null ? typeof(BoxCollider2D) : typeof(BoxCollider));
        GlyphonTools.UpdateWidgetCollider(menu);
        UIEventListener.Get(menu).onClick = _ =>
        {
            // A click can come without a pointer movement before it, as with touch, so the row is
            // worked out afresh.
            HighlightUnderPointer();
            Pick();
        };
    }

    /// <summary>
    /// Rows run downwards from the menu's top edge, where y is 0. With rows of 24, y = -50 gives 50
    /// / 24 = 2.08, so index 2.
    /// </summary>
    private void HighlightUnderPointer() =>
        Highlight(Scalar.FloorToInt(-_menu!.Transform.InverseTransformPoint(UICamera.lastWorldPosition).y / RowHeight));

    private void Highlight(int index)
    {
        // Stops at the first and last row without wrapping round. The range is valid because Show
        // refuses an empty list.
        _highlighted = Math.Clamp(index, 0, _shown.Length - 1);
        _highlight!.Transform.LocalPosition = new Vector3(0, -_highlighted * RowHeight);
    }

    private void Pick()
    {
        // Closes first, so that listeners find the list closed and may open it again. _shown and
        // _highlighted outlast Close.
        Close();
        value = _shown[_highlighted];
    }

    private void Notify()
    {
        // A listener that sets this list's value changes it without being run again. Another list
        // may notify meanwhile, and the outer one becomes current again afterwards.
        if (current == this)
            return;
        (UIPopupList? outer, current) = (current, this);
        EventDelegate.Execute(onChange);
        current = outer;
    }
}
