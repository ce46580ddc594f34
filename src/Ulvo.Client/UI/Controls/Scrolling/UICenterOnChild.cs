namespace Ulvo.UI;

/// <summary>Has the scroll view above it come to rest with one of its children in the middle.</summary>
public sealed class UICenterOnChild : ScriptComponent
{
    public float springStrength = 8;

    /// <summary>Above 0 the children are pages: a drag of this many pixels turns one, and there is no coasting.</summary>
    public float nextPageThreshold;

    public SpringPanel.OnFinished? onFinished;

    private readonly SpringPanel.OnFinished _reportArrival;
    private UIScrollView? _view;
    private bool _hasSettled;

    public UICenterOnChild() => _reportArrival = () => onFinished?.Invoke();

    public GameObject? centeredObject { get; private set; }

    private UIScrollView? View => _view != null ? _view : _view = GlyphonTools.FindInParents<UIScrollView>(Transform);

    /// <summary>Centres the child that is nearest to where the view is heading.</summary>
    public void Recenter()
    {
        if (View is not { } view)
            return;
        Vector2 aim = view.Clip.Center - (nextPageThreshold == 0 ? (Vector2)view.CoastingWay : Vector2.Zero);
        if (FindNearest(aim, Vector2.Zero) is not { } nearest)
            return;
        if (UICamera.currentTouch is { } touch)
        {
            // The spring takes over from the throw.
            view.currentMomentum = Vector3.Zero;
            if (nextPageThreshold > 0 && nearest.GameObject == centeredObject)
                nearest = TurnPage(nearest, view.AlongMovableAxes(touch.totalDelta));
        }
        CenterOn(nearest);
    }

    public void CenterOn(Transform? target)
    {
        if (target == null || View is not { } view)
            return;
        centeredObject = target.GameObject;
        Vector3 position = view.Transform.LocalPosition + view.AlongMovableAxes(view.Clip.Center - PlaceOf(target));
        SpringPanel.Begin(view.GameObject, position, springStrength).onFinished = _reportArrival;
    }

    protected override void OnEnable()
    {
        _view = null;
        Attach();
    }

    protected override void Start() => Attach();

    // Late, so that a grid on the same object has placed the children, and a script has had its say.
    protected override void LateUpdate()
    {
        if (!_hasSettled && centeredObject == null)
            Recenter();
        _hasSettled = true;
    }

    protected override void OnDisable()
    {
        if (_view != null && _view.centerOnChild == this)
            _view.centerOnChild = null;
    }

    private void Attach()
    {
        if (View is { } view)
            view.centerOnChild = this;
    }

    private Vector2 PlaceOf(Transform child) => _view!.Transform.InverseTransformPoint(child.Position);

    private Transform TurnPage(Transform page, Vector2 travel)
    {
        if (travel.Length <= nextPageThreshold)
            return page;
        Vector2 side = -(Math.Abs(travel.x) > Math.Abs(travel.y) ? new Vector2(travel.x, 0) : new Vector2(0, travel.y));
        // Past the end of a recycling list lie only the items that wait to be used again.
        if (
            GetComponent<UIWrapContent>() is { IsBounded: true } list
            && (side.x + side.y < 0 ? list.IsMinItem(page) : list.IsMaxItem(page))
        )
            return page;
        return FindNearest(PlaceOf(page), side.Normalized) is { } next ? next : page;
    }

    /// <param name="side">Unless zero, only the children in that direction count.</param>
    private Transform? FindNearest(Vector2 point, Vector2 side)
    {
        (Transform? nearest, float least) = (null, float.PositiveInfinity);
        foreach (Transform child in Transform.Children)
        {
            Vector2 offset = PlaceOf(child) - point;
            bool counts = child.GameObject.ActiveSelf && (side == Vector2.Zero || Vector2.Dot(offset, side) >= 1);
            if (counts && offset.LengthSquared < least)
                (nearest, least) = (child, offset.LengthSquared);
        }
        return nearest;
    }
}
