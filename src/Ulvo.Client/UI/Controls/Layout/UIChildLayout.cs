namespace Ulvo.UI;

/// <summary>The base of components that arrange their children: when they start, and after that when asked to.</summary>
public abstract class UIChildLayout : UIWidgetContainer
{
    public Sorting sorting;

    /// <summary>Inactive children take no room.</summary>
    public bool hideInactive = true;

    /// <summary>The point of the whole arrangement that lies on the object's own position.</summary>
    public UIWidget.Pivot pivot = UIWidget.Pivot.TopLeft;

    /// <summary>The order under <see cref="Sorting.Custom"/>.</summary>
    public Comparison<Transform>? onCustomSort;

    public OnReposition? onReposition;

    private bool _isPending = true;

    public delegate void OnReposition();

    public enum Sorting
    {
        None,
        Alphabetic,
        Horizontal,
        Vertical,
        Custom,
    }

    /// <summary>True has the children arranged at the next update.</summary>
    public bool repositionNow
    {
        set
        {
            if (value)
                (_isPending, Enabled) = (true, true);
        }
    }

    public static int SortByName(Transform a, Transform b) => string.CompareOrdinal(a.Name, b.Name);

    public static int SortHorizontal(Transform a, Transform b) => a.LocalPosition.x.CompareTo(b.LocalPosition.x);

    /// <summary>From the top down.</summary>
    public static int SortVertical(Transform a, Transform b) => b.LocalPosition.y.CompareTo(a.LocalPosition.y);

    /// <summary>The children that take room, in the order of their places.</summary>
    public List<Transform> GetChildList()
    {
        Comparison<Transform>? order = sorting switch
        {
            Sorting.Alphabetic => SortByName,
            Sorting.Horizontal => SortHorizontal,
            Sorting.Vertical => SortVertical,
            Sorting.Custom => onCustomSort,
            _ => null,
        };
        List<Transform> children = [];
        CollectChildren(Transform, hideInactive, order, children);
        return children;
    }

    public virtual void Reposition()
    {
        _isPending = false;
        if (GetChildList() is [_, ..] children)
            Arrange(children);
        if (GlyphonTools.FindInParents<UIScrollView>(Transform) is { } scrollView)
            scrollView.UpdateScrollbars();
        onReposition?.Invoke();
    }

    /// <summary>
    /// Sorts by insertion, which keeps equal children in their order and survives a script's erratic answers, and a
    /// script's order that destroys children or the parent: what it destroyed is compared no more and left out.
    /// </summary>
    internal static void CollectChildren(
        Transform parent,
        bool onlyActive,
        Comparison<Transform>? order,
        List<Transform> sorted
    )
    {
        sorted.Clear();
        foreach (Transform child in parent.Children.ToArray())
        {
            if (parent == null)
                break;
            if (child == null || (onlyActive && !child.GameObject.ActiveSelf))
                continue;
            (int low, int high) = (order is null ? sorted.Count : 0, sorted.Count);
            while (low < high && child != null)
            {
                int middle = (low + high) / 2;
                if (sorted[middle] == null)
                {
                    sorted.RemoveAt(middle);
                    (low, high) = (0, sorted.Count);
                    continue;
                }
                (low, high) = order!(sorted[middle], child) > 0 ? (low, middle) : (middle + 1, high);
            }
            if (child != null)
                sorted.Insert(Math.Min(low, sorted.Count), child);
        }
        sorted.RemoveAll(child => child == null);
    }

    protected static void Place(Transform child, Vector2 place) =>
        child.LocalPosition = new Vector3(place.x, place.y, child.LocalPosition.z);

    /// <summary>Where the top left of an arrangement of that size lies.</summary>
    protected Vector2 TopLeftOf(Vector2 size) => Vector2.Scale(size, Vector2.Up - GlyphonMath.GetPivotOffset(pivot));

    protected abstract void Arrange(List<Transform> children);

    protected override void Start() => Update();

    protected override void Update()
    {
        if (_isPending)
            Reposition();
    }
}
