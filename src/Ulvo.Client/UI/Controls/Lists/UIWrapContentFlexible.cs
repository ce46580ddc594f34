namespace Ulvo.UI;

/// <summary>
/// Shows a long list of items of any height in a vertical scroll view. It makes only enough to cover the view and a
/// band beyond each end, and moves them from one end to the other. A fresh list opens at its last item.
/// </summary>
public sealed class UIWrapContentFlexible : ScriptComponent
{
    public OnInitializeItem? onInitializeItem;

    /// <summary>What items are copied from.</summary>
    public GameObject? style;

    public float padding;
    public float BufferDistance = 150;

    private const int FewestItems = 3;
    private const float JumpStrength = 1000;

    private static Transform? uiRoot;

    /// <summary>From the top down.</summary>
    private readonly LinkedList<WCItem> mList = new();

    [Authored]
    private int minIndex;

    [Authored]
    private int maxIndex;

    private UIPanel mPanel = null!;
    private UIScrollView mScroll = null!;
    private float borderMin;
    private float borderMax;
    private bool _isWrapping;

    public delegate void OnInitializeItem(GameObject go, int index);

    public enum WCDiretcion
    {
        None,

        /// <summary>Upwards, to the lower indices.</summary>
        Front,
        Back,
    }

    public int MinIndex
    {
        get => minIndex;
        set => minIndex = value;
    }

    /// <summary>Included in the range, except that an empty list stays so for 0 to 0.</summary>
    public int MaxIndex
    {
        get => maxIndex;
        set => maxIndex = value;
    }

    public int FirstIndex => mList.First?.Value.i ?? 0;

    public int LastIndex => mList.Last?.Value.i ?? 0;

    public bool Initialized { get; private set; }

    // Not every child need be an item.
    private bool HasFewItems => Transform.ChildCount < FewestItems || mList.Count < 2;

    public void Reset()
    {
        if (!CacheScrollView())
            return;
        (minIndex, maxIndex) = (0, 0);
        mList.Clear();
        GlyphonTools.DestroyChildren(Transform);
    }

    /// <summary>Adds, moves and deletes items until they cover the view, as far as the range goes.</summary>
    public void WrapContent()
    {
        // Filling an item may scroll the view, which asks for another pass.
        if (_isWrapping || IsDestroyed || !CacheScrollView())
            return;
        _isWrapping = true;
        try
        {
            RemakeDestroyedItems();
            while (!IsDestroyed && RecycleOne()) { }
        }
        finally
        {
            _isWrapping = false;
        }
    }

    /// <summary>Destroys a shown item. Those on one side of it take over the indices, but keep their places.</summary>
    public void DeleteItem(int idx, WCDiretcion shift)
    {
        if (!CacheScrollView())
            return;
        RemakeDestroyedItems();
        LinkedListNode<WCItem>? node = mList.First;
        while (node is not null && node.Value.i != idx)
            node = node.Next;
        if (node is null)
            return;
        LinkedListNode<WCItem>? neighbour = Beyond(node, shift);
        Delete(node);
        for (; neighbour is not null; neighbour = Beyond(neighbour, shift), idx += StepOf(shift))
            InitializeItem(neighbour.Value, idx);
    }

    /// <summary>Jumps to the start or the end of the range.</summary>
    public void SetDragToDirection(WCDiretcion dir)
    {
        if (!CacheScrollView() || StepOf(dir) == 0)
            return;
        RemakeDestroyedItems();
        if (mList.Count == 0)
            return;
        UpdateBorders();
        using var guard = new ScrollViewGuard(mScroll);
        mScroll.Enabled = false;
        int index = dir == WCDiretcion.Back ? maxIndex : minIndex;
        if (EndAt(dir)!.Value.i != index)
        {
            WCDiretcion inwards = Opposite(dir);
            WCItem? previous = null;
            for (LinkedListNode<WCItem>? node = EndAt(dir); node is not null; node = Beyond(node, inwards))
            {
                InitializeItem(node.Value, index);
                SetPosition(node.Value, previous, inwards);
                (previous, index) = (node.Value, index + StepOf(inwards));
            }
        }
        WrapContent();
        mScroll.SetDragAmountWithSpring(0, dir == WCDiretcion.Back ? 1 : 0, JumpStrength);
        mScroll.Enabled = true;
    }

    protected override void Start() => WrapContent();

    private static int StepOf(WCDiretcion dir) =>
        dir switch
        {
            WCDiretcion.Front => -1,
            WCDiretcion.Back => 1,
            _ => 0,
        };

    private static WCDiretcion Opposite(WCDiretcion dir) =>
        dir == WCDiretcion.Front ? WCDiretcion.Back : WCDiretcion.Front;

    private static LinkedListNode<WCItem>? Beyond(LinkedListNode<WCItem> node, WCDiretcion dir) =>
        dir switch
        {
            WCDiretcion.Front => node.Previous,
            WCDiretcion.Back => node.Next,
            _ => null,
        };

    private LinkedListNode<WCItem>? EndAt(WCDiretcion dir) => dir == WCDiretcion.Front ? mList.First : mList.Last;

    private bool CacheScrollView()
    {
        if (Initialized)
            return true;
        if (
            GlyphonTools.FindInParents<UIPanel>(Transform) is not { } panel
            || panel.GetComponent<UIScrollView>() is not { } view
        )
            return false;
        (mPanel, mScroll, panel.onClipMove, Initialized) = (panel, view, OnMove, true);
        if (uiRoot == null && SceneGraph.Find("2D_UI_ROOT") is { } root)
            uiRoot = root.Transform;
        return true;
    }

    private void OnMove(UIPanel panel) => WrapContent();

    private void UpdateBorders()
    {
        Vector3[] corners = mPanel.worldCorners;
        borderMin = Transform.InverseTransformPoint(corners[0]).y - BufferDistance;
        borderMax = Transform.InverseTransformPoint(corners[2]).y + BufferDistance;
    }

    /// <returns>False when there was nothing to do.</returns>
    private bool RecycleOne()
    {
        ForgetDestroyed();
        UpdateBorders();
        if (minIndex > maxIndex)
            return Delete(mList.Last);
        if (NeedAppend(WCDiretcion.Front))
            return Append(WCDiretcion.Front);
        if (NeedAppend(WCDiretcion.Back))
            return Append(WCDiretcion.Back);
        return FirstIndex < minIndex ? Delete(mList.First) : LastIndex > maxIndex && Delete(mList.Last);
    }

    private bool NeedAppend(WCDiretcion dir) =>
        dir == WCDiretcion.Front
            ? FirstIndex > minIndex && (HasFewItems || mList.First!.Value.Top < borderMax)
            : LastIndex < maxIndex && (HasFewItems || mList.Last!.Value.Bottom > borderMin);

    /// <summary>Whether the item at that end can be spared.</summary>
    private bool MayMove(WCDiretcion end) =>
        !HasFewItems
        && (
            end == WCDiretcion.Front
                ? FirstIndex < minIndex || mList.First!.Next!.Value.Bottom > borderMax
                : LastIndex > maxIndex || mList.Last!.Previous!.Value.Top < borderMin
        );

    private bool Append(WCDiretcion dir)
    {
        LinkedListNode<WCItem> node;
        if (MayMove(Opposite(dir)))
        {
            mList.Remove(node = EndAt(Opposite(dir))!);
        }
        else if (MakeItem() is { } item)
        {
            node = new(item);
        }
        else
        {
            return false;
        }

        WCItem? neighbour = EndAt(dir)?.Value;
        if (dir == WCDiretcion.Front)
            mList.AddFirst(node);
        else
            mList.AddLast(node);
        InitializeItem(node.Value, neighbour?.i + StepOf(dir) ?? (dir == WCDiretcion.Front ? minIndex : maxIndex));
        // A filler that destroys what it is given would have every new item destroyed in turn, so the pass ends.
        if (node.Value.t == null)
            return false;
        SetPosition(node.Value, neighbour, dir);
        return true;
    }

    private WCItem? MakeItem()
    {
        if (GlyphonTools.AddChild(GameObject, style) is not { } copy)
            return null;
        // A style that is kept in the screen is hidden there, and hidden widgets cannot be measured.
        copy.SetActive(true);
        return new WCItem(copy.Transform);
    }

    /// <summary>
    /// An item that a script destroyed leaves no hole: it is made again for its index, beside the nearest item that is
    /// left. With none left, the list starts afresh.
    /// </summary>
    private void RemakeDestroyedItems()
    {
        LinkedListNode<WCItem>? kept = mList.First;
        while (kept is not null && kept.Value.t == null)
            kept = kept.Next;
        if (kept is null)
        {
            mList.Clear();
            return;
        }
        UpdateBorders();
        for (LinkedListNode<WCItem>? node = kept.Previous; node is not null; node = node.Previous)
            Remake(node, node.Next!.Value, WCDiretcion.Front);
        for (LinkedListNode<WCItem>? node = kept.Next; node is not null; node = node.Next)
            Remake(node, node.Previous!.Value, WCDiretcion.Back);
    }

    /// <summary>Drops the items that a filler destroyed during a pass, which the pass must not hand on.</summary>
    private void ForgetDestroyed()
    {
        for (LinkedListNode<WCItem>? node = mList.First; node is not null; )
        {
            LinkedListNode<WCItem>? next = node.Next;
            if (node.Value.t == null)
                mList.Remove(node);
            node = next;
        }
    }

    private void Remake(LinkedListNode<WCItem> node, WCItem neighbour, WCDiretcion side)
    {
        if (node.Value.t != null || MakeItem() is not { } item)
            return;
        node.Value = item;
        InitializeItem(item, neighbour.i + StepOf(side));
        SetPosition(item, neighbour, side);
    }

    private bool Delete(LinkedListNode<WCItem>? node)
    {
        if (node is null)
            return false;
        mList.Remove(node);
        GlyphonTools.Destroy(node.Value.t);
        mScroll.InvalidateBounds();
        return true;
    }

    private void InitializeItem(WCItem item, int index)
    {
        item.i = index;
        if (item.t == null)
            return;
        onInitializeItem?.Invoke(item.t.GameObject, index);
        // The filler may have destroyed the item, or the list with it.
        if (item.t == null || IsDestroyed)
            return;
        Bounds world = GlyphonMath.CalculateAbsoluteWidgetBounds(item.t);
        float scale = (uiRoot != null ? uiRoot : Transform).WorldScale.y;
        (item.offset, item.HalfHeight) = ((world.Center.y - item.t.Position.y) / scale, world.Extents.y / scale);
        mScroll.InvalidateBounds();
    }

    /// <summary>Places an item beside another or, without one, on the bottom edge of the view.</summary>
    private void SetPosition(WCItem item, WCItem? reference, WCDiretcion followDir) =>
        item.position = reference is null
            ? new Vector3(0, borderMin + BufferDistance + mPanel.clipSoftness.y)
            : reference.position
                + Vector3.Down * (StepOf(followDir) * (padding + reference.HalfHeight + item.HalfHeight));

    private sealed class WCItem(Transform t)
    {
        public readonly Transform t = t;
        public int i;

        /// <summary>The height of the content's centre above the item's own position.</summary>
        public float offset;

        public float HalfHeight { get; set; }

        /// <summary>The centre of the content.</summary>
        public Vector3 position
        {
            get => t.LocalPosition + Vector3.Up * offset;
            set => t.LocalPosition = value - Vector3.Up * offset;
        }

        public float Top => position.y + HalfHeight;

        public float Bottom => position.y - HalfHeight;
    }

    /// <summary>Keeps a scroll view from hooking up its bars anew while it is switched off and on.</summary>
    private readonly struct ScrollViewGuard : IDisposable
    {
        private readonly UIScrollView view;

        public ScrollViewGuard(UIScrollView view) => (this.view, view.checkScrollBars) = (view, false);

        public void Dispose() => view.checkScrollBars = true;
    }
}
