namespace Ulvo.UI;

/// <summary>
/// Shows a long list of equal items in a scroll view with only its own few children: one that leaves at one end is
/// moved to the other and filled again.
/// </summary>
public class UIWrapContent : ScriptComponent
{
    public int itemSize = 100;

    /// <summary>Deactivates the items that are out of view.</summary>
    public bool cullContent = true;

    /// <summary>The range of real indices, which are negative downwards. Equal values mean no limit.</summary>
    public int minIndex,
        maxIndex;

    public bool hideInactive;

    /// <summary>Sorts after the first leave the items in their places, while <see cref="setSortWithOriginal"/> is set.</summary>
    public bool sortWithOriginalPosition;

    /// <summary>Cleared, it has the next sort lay the items out afresh, which sets it again.</summary>
    public bool setSortWithOriginal = true;

    public OnInitializeItem? onInitializeItem;

    private readonly List<Transform> mChildren = [];
    private UIPanel? mPanel;
    private UIScrollView? mScroll;
    private bool mHorizontal;
    private bool mFirstTime = true;
    private bool _isFilling;

    /// <param name="wrapIndex">The item's place among the children.</param>
    /// <param name="realIndex">Its position along the list, in item sizes.</param>
    public delegate void OnInitializeItem(GameObject go, int wrapIndex, int realIndex);

    internal bool IsBounded => minIndex != maxIndex;

    private int Axis => mHorizontal ? 0 : 1;

    public virtual void SortBasedOnScrollMovement()
    {
        if (!_isFilling && CacheScrollView())
            Sort(mHorizontal ? UIGrid.SortHorizontal : UIGrid.SortVertical);
    }

    public virtual void SortAlphabetically()
    {
        if (!_isFilling && CacheScrollView())
            Sort(UIGrid.SortByName);
    }

    /// <summary>Moves each item that is too far from the view to the other end, once.</summary>
    public virtual void WrapContent()
    {
        // A filler that asks for another pass or sort while the first fills every item would never end.
        if (mScroll == null || _isFilling)
            return;
        _isFilling = true;
        try
        {
            Recycle(mScroll);
        }
        finally
        {
            _isFilling = false;
        }
    }

    // The ends of a vertical list are found on y as those of a horizontal one are on x, so that centring on a column
    // stops at them too.
    public bool IsMinItem(Transform t) => WrappedIndexOf(t) == minIndex;

    public bool IsMaxItem(Transform t) => WrappedIndexOf(t) == maxIndex;

    protected virtual void UpdateItem(Transform item, int index) =>
        onInitializeItem?.Invoke(item.GameObject, index, IndexAt(item.LocalPosition[Axis]));

    protected virtual void OnMove(UIPanel panel) => WrapContent();

    protected virtual void ResetChildPositions()
    {
        bool keepsPlaces = sortWithOriginalPosition && setSortWithOriginal && !mFirstTime;
        setSortWithOriginal |= sortWithOriginalPosition;
        _isFilling = true;
        try
        {
            // The filler may destroy its items, or the list, while the walk goes on.
            for (int i = 0; i < mChildren.Count && this != null; i++)
            {
                if (mChildren[i] == null)
                    continue;
                if (!keepsPlaces)
                    mChildren[i].LocalPosition = (mHorizontal ? Vector3.Right : Vector3.Down) * ((float)i * itemSize);
                UpdateItem(mChildren[i], i);
            }
        }
        finally
        {
            _isFilling = false;
        }
    }

    protected override void Start()
    {
        SortBasedOnScrollMovement();
        WrapContent();
        if (mScroll != null)
            mPanel!.onClipMove = OnMove;
        mFirstTime = false;
    }

    // The panel would go on calling a list that is gone, which would still switch its scroll view's restriction.
    protected override void OnDestroy()
    {
        if (mPanel != null)
            mPanel.onClipMove -= OnMove;
    }

    private void Recycle(UIScrollView scroll)
    {
        (float low, float high) = ViewSpan();
        bool heldBack = false;
        for (int i = 0; i < mChildren.Count; i++)
        {
            Transform item = mChildren[i];
            if (item == null)
                continue;
            Vector3 position = item.LocalPosition;
            float wrapped = Wrap(position[Axis], (low + high) / 2);
            if (wrapped == position[Axis])
            {
                if (mFirstTime)
                    UpdateItem(item, i);
            }
            else if (!IsBounded || (IndexAt(wrapped) >= minIndex && IndexAt(wrapped) <= maxIndex))
            {
                position[Axis] = wrapped;
                item.LocalPosition = position;
                UpdateItem(item, i);
            }
            else
            {
                heldBack = true;
            }
            if (cullContent && item != null)
                Cull(item.GameObject, wrapped, low, high);
        }
        scroll.restrictWithinPanel = heldBack;
        scroll.InvalidateBounds();
    }

    /// <summary>False, and without a scroll view, unless there is one that moves along a single axis.</summary>
    private bool CacheScrollView()
    {
        mPanel = GlyphonTools.FindInParents<UIPanel>(Transform);
        mScroll = mPanel == null ? null : mPanel.GetComponent<UIScrollView>();
        if (mScroll is not { movement: UIScrollView.Movement.Horizontal or UIScrollView.Movement.Vertical })
            mScroll = null;
        mHorizontal = mScroll is { movement: UIScrollView.Movement.Horizontal };
        return mScroll != null;
    }

    private void Sort(Comparison<Transform> order)
    {
        UIChildLayout.CollectChildren(Transform, hideInactive, order, mChildren);
        ResetChildPositions();
    }

    /// <summary>The two ends of the clip region along the list, in its space.</summary>
    private (float Low, float High) ViewSpan()
    {
        Vector3[] corners = mPanel!.worldCorners;
        return (Transform.InverseTransformPoint(corners[0])[Axis], Transform.InverseTransformPoint(corners[2])[Axis]);
    }

    private float Wrap(float place, float center)
    {
        float length = (float)itemSize * mChildren.Count;
        return Math.Abs(place - center) > length / 2 ? place - Scalar.Sign(place - center) * length : place;
    }

    private int IndexAt(float place) => Scalar.RoundToInt(place / itemSize);

    private int? WrappedIndexOf(Transform item)
    {
        if (mScroll == null)
            return null;
        (float low, float high) = ViewSpan();
        return IndexAt(Wrap(item.LocalPosition[Axis], (low + high) / 2));
    }

    private void Cull(GameObject item, float place, float low, float high)
    {
        place += mPanel!.clipOffset[Axis] - Transform.LocalPosition[Axis] - (low + high) / 2;
        bool isInView = place > low - itemSize && place < high + itemSize;
        if (item.ActiveSelf != isInView && !UICamera.IsPressed(item))
            GlyphonTools.SetActive(item, isInView, compatibilityMode: false);
    }
}
