/*
 * A root is arranged in two steps that share _area. Measure goes down with the offered widths,
 * fixes each width and brings heights back up; Place goes down again with corners and final
 * heights, and relies on the widths left by Measure. A scroll view's children wait until Place,
 * because whether a vertical bar narrows them depends on the view's final height. Nodes are used
 * again for later layouts, so Set has to clear all that the last one left.
 */
namespace MotrixEngine;

/// <summary>
/// A control or group of a layout. Widths are handed down first, since wrapped text has no height before that; then
/// heights add up, and scroll views without one share what is left.
/// </summary>
internal sealed class GuiNode
{
    private static readonly GuiStyle Bare = new();

    private readonly List<GuiNode> _children = [];
    private GuiNodeKind _kind;
    private GuiStyle _style = Bare;
    private GuiSize _size;
    private string? _text;
    private float _scrollBarWidth;
    private Rect _area;

    /// <summary>Within the nearest window or scroll view.</summary>
    public Rect Area => _area;

    public Vector2 ContentSize { get; private set; }

    private GuiEdges Margin => _style.Margin;

    private GuiEdges Padding => _style.Padding;

    /// <summary>
    /// A group takes spare height on behalf of a scroll view anywhere below it, unless a fixed
    /// height stands between.
    /// </summary>
    private bool TakesSpareHeight =>
        _size.Height == 0
        && (_kind == GuiNodeKind.ScrollView || _children.Exists(static child => child.TakesSpareHeight));

    public void Set(GuiNodeKind kind, string? text, GuiStyle? style, GuiSize size)
    {
        _children.Clear();
        (_kind, _text, _style, _area, ContentSize) = (kind, text, style ?? Bare, default, default);
        // Read now because the component may change the skin before the node is arranged.
        _scrollBarWidth = Gui.Skin.VerticalScrollBar.FixedWidth;
        _size = size with
        {
            Width = size.Width > 0 ? size.Width : _style.FixedWidth,
            Height = size.Height > 0 ? size.Height : _style.FixedHeight,
        };
    }

    public void Add(GuiNode child) => _children.Add(child);

    /// <summary>Lays out all that is under a root.</summary>
    public void Arrange(Rect area)
    {
        Measure(area.width);
        Place(area.Position, area.height);
    }

    /// <summary>
    /// A fixed width wins over a maximum, and a maximum only ever narrows the offer.
    /// </summary>
    private float Limited(float width) =>
        _size.Width > 0 ? _size.Width
        : _size.MaxWidth > 0 ? MathF.Min(width, _size.MaxWidth)
        : width;

    /// <summary>The width that the content needs; text that wraps may count as needing none.</summary>
    private float NaturalWidth(bool wrapped)
    {
        // Without a fixed width this returns 0: wrapped text and inner scroll views can be
        // squeezed, so they do not force a view to scroll sideways.
        if (_size.Width > 0 || (wrapped && (_kind == GuiNodeKind.ScrollView || _style.WordWrap)))
            return _size.Width;
        return Limited(_kind == GuiNodeKind.Control ? _style.Measure(_text).x : ChildrenWidth(wrapped));
    }

    private float ChildrenWidth(bool wrapped)
    {
        float width = 0;
        foreach (GuiNode child in _children)
        {
            float outer = child.NaturalWidth(wrapped) + child.Margin.Horizontal;
            // A row needs the sum of its children, a column the widest of them.
            width = _kind == GuiNodeKind.Row ? width + outer : MathF.Max(width, outer);
        }
        return width + Padding.Horizontal;
    }

    private void Measure(float offeredWidth)
    {
        // An offer may be negative when margins or fixed widths exceed the space.
        _area.width = MathF.Max(Limited(offeredWidth), 0);
        float inner = _area.width - Padding.Horizontal;
        // A control's text is measured at the width just fixed, which gives its wrapped height. A
        // scroll view without a height counts as 0 here and grows in PlaceColumn or PlaceRow.
        _area.height = _kind switch
        {
            GuiNodeKind.Row => MeasureRow(inner) + Padding.Vertical,
            GuiNodeKind.Column => MeasureColumn(inner) + Padding.Vertical,
            GuiNodeKind.Control when _size.Height == 0 => _style.Measure(_text, _area.width).y,
            _ => 0,
        };
        if (_size.Height > 0)
            _area.height = _size.Height;
    }

    private float MeasureColumn(float width)
    {
        float height = 0;
        foreach (GuiNode child in _children)
        {
            child.Measure(width - child.Margin.Horizontal);
            height += child._area.height + child.Margin.Vertical;
        }
        return height;
    }

    /// <summary>Those without a width share what the others leave, in proportion to their content.</summary>
    private float MeasureRow(float width)
    {
        float wanted = 0;
        foreach (GuiNode child in _children)
        {
            // The width holds the child's weight until Measure overwrites it. At least 1 gives an
            // empty child a share too; a fixed width weighs nothing and is taken off the space
            // instead.
            child._area.width = child._size.Width > 0 ? 0 : MathF.Max(child.NaturalWidth(wrapped: false), 1);
            wanted += child._area.width;
            width -= child._size.Width + child.Margin.Horizontal;
        }
        float height = 0;
        foreach (GuiNode child in _children)
        {
            // With 300 to share, one child fixed at 100 and others weighing 30 and 10, those get
            // 150 and 50. Rounding down keeps whole pixels within the row. A fixed child ignores
            // the 0 it is offered.
            child.Measure(wanted > 0 ? MathF.Floor(child._area.width * width / wanted) : 0);
            height = MathF.Max(height, child._area.height + child.Margin.Vertical);
        }
        return height;
    }

    private void Place(Vector2 corner, float height)
    {
        _area = new Rect(corner.x, corner.y, _area.width, height);
        if (_kind == GuiNodeKind.Row)
            PlaceRow(Padding.Shrink(_area));
        else if (_kind == GuiNodeKind.Column)
            PlaceColumn(Padding.Shrink(_area));
        else if (_kind == GuiNodeKind.ScrollView)
            PlaceScrolled();
    }

    private void PlaceRow(Rect inner)
    {
        foreach (GuiNode child in _children)
        {
            // Children keep their measured height at the top of the row; only those that take
            // spare height are stretched.
            child.Place(
                inner.Position + new Vector2(child.Margin.Left, child.Margin.Top),
                child.TakesSpareHeight ? inner.height - child.Margin.Vertical : child._area.height
            );
            inner.x += child._area.width + child.Margin.Horizontal;
        }
    }

    private void PlaceColumn(Rect inner)
    {
        (float spare, int takers) = (inner.height, 0);
        // Summed before anything is placed, since Place overwrites the measured heights.
        foreach (GuiNode child in _children)
        {
            spare -= child._area.height + child.Margin.Vertical;
            takers += child.TakesSpareHeight ? 1 : 0;
        }
        foreach (GuiNode child in _children)
        {
            // In a height of 300, a control of 100 and two empty scroll views leave 200, so each
            // view gets 100. If the children already overflow, the spare is negative and counts as
            // 0.
            child.Place(
                inner.Position + new Vector2(child.Margin.Left, child.Margin.Top),
                child._area.height + (child.TakesSpareHeight ? MathF.Max(spare, 0) / takers : 0)
            );
            inner.y += child._area.height + child.Margin.Vertical;
        }
    }

    private void PlaceScrolled()
    {
        // The content is never narrower than what cannot wrap; beyond the view's width it scrolls
        // sideways.
        float narrowest = ChildrenWidth(wrapped: true);
        MeasureContent(MathF.Max(_area.width, narrowest));
        // Too tall means a vertical bar, so the text is wrapped again in what the bar leaves: 188
        // of 200 with a bar of 12.
        if (ContentSize.y > _area.height)
            MeasureContent(MathF.Max(_area.width - _scrollBarWidth, narrowest));
        // Children count from the content's own corner, as the scroll region expects. The height
        // is exactly their sum, so nothing is spare, and a nested scroll view needs a height of
        // its own to show.
        PlaceColumn(new Rect(0, 0, ContentSize.x, ContentSize.y));
    }

    private void MeasureContent(float width) => ContentSize = new Vector2(width, MeasureColumn(width));
}
