namespace Ulvo.UI;

/// <summary>A carousel: its children stand on an ellipse, smaller towards the back, and a drag turns it. Angles are degrees.</summary>
public sealed class UIEllipseScrollView : ScriptComponent
{
    /// <summary>The radii.</summary>
    public float w,
        h;

    /// <summary>The scale of a child at the very back.</summary>
    public float zoomScale = 0.7f;

    public float draySpeed = 3;
    public float strength = 9;

    /// <summary>The limits of the angle between neighbours.</summary>
    public float MaxAngleDiff = 180;
    public int MinAngleDiff = 120;

    public float curAngle;
    public bool ClickCenter = true;
    public bool DragEndCenter = true;

    /// <summary>Lays the children out in every frame.</summary>
    public bool DebugTest;

    /// <summary>Where on the ellipse the front is.</summary>
    public float InitAngle = -90;

    /// <summary>While it spins by itself, it turns by <see cref="scrollAngle"/> in each <see cref="duration"/>.</summary>
    public bool isplay;
    public float scrollAngle = 360;
    public float duration = 1;
    public float angle;

    public OnMoveFinish? onMoveFinish;
    public OnMaxDepthChg? onMaxDepthChg;

    private const float Back = 180;
    private const float Circle = 360;

    private readonly List<Node> mList = [];
    private int nMaxDepth = -1;
    private float curDragAngle;
    private int centerIndex = -1;
    private bool centerStart;
    private float centerAngle;
    private bool dirty;
    private int nBaseDepth = 1;

    public delegate void OnMoveFinish(GameObject o);

    public delegate void OnMaxDepthChg(int depth);

    public float GetBetweenAngle() =>
        Circle / Transform.ChildCount is var even && even < MinAngleDiff ? MinAngleDiff : Math.Min(even, MaxAngleDiff);

    public float GetAllAngle() => GetBetweenAngle() * Transform.ChildCount;

    /// <summary>The turn after which the carousel repeats.</summary>
    public float GetMaxAngle() => Math.Max(GetAllAngle(), Circle);

    public float GetAngleInMax(float angle) => Scalar.Repeat(angle, GetMaxAngle());

    /// <summary>The signed angle from the front.</summary>
    public float TranToCenter(float angle) => GetDiifAngle(0, GetAngleInMax(angle));

    /// <summary>The shorter way from one angle to another.</summary>
    public float GetDiifAngle(float a, float b) =>
        Math.Abs(b - a) > GetMaxAngle() / 2 ? b - a - Scalar.Sign(b - a) * GetMaxAngle() : b - a;

    public void SetAngle(float angle) => (curAngle, dirty) = (angle, true);

    public void isPlay(bool flag) => isplay = flag;

    public void OnChick(int index)
    {
        if (ClickCenter)
            CenterOn(index);
    }

    public void OnDragStart() => centerStart = false;

    public void OnDrag(Vector2 delta)
    {
        if (delta.x == 0)
            return;
        curDragAngle = MathF.Atan((h == 0 ? 1 : h) / delta.x) * draySpeed;
        SetAngle(curAngle + curDragAngle);
    }

    public void OnDragEnd()
    {
        if (DragEndCenter)
            CenterOn(-1);
    }

    /// <summary>Starts turning a child to the front. For an index that is none, that is the one a drag was heading for.</summary>
    public void CenterOn(int index)
    {
        int count = Transform.ChildCount;
        if (count == 0)
            return;
        (centerIndex, centerStart) = (index >= 0 && index < count ? index : ChooseChild(), true);
        float steps = count != 2 ? centerIndex : (GetAllAngle() < Circle ? 0 : centerIndex) + 0.5f;
        centerAngle = GetAngleInMax(-GetBetweenAngle() * steps);
    }

    /// <summary>To be called when the children have changed.</summary>
    public void UpdateChild()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i)!.GetComponent<UIEllipseDrag>() is { } drag)
                drag.index = i;
        }
        if (DragEndCenter)
        {
            CenterOn(centerIndex);
            (centerStart, curAngle) = (false, centerAngle);
        }
        Reposition();
    }

    public void Reposition()
    {
        if (Transform.ChildCount == 0)
            return;
        curAngle = GetAngleInMax(curAngle);
        mList.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
            Place(Transform.GetChild(i)!, AngleOf(i));

        int frontDepth = Saturating.Add(nBaseDepth, 2 * Transform.ChildCount);
        for (int rank = 0; rank < mList.Count; rank++)
            Shade(mList[rank], frontDepth - 2 * rank);
        if (onMaxDepthChg is not null && mList.Count > 0 && frontDepth != nMaxDepth)
            onMaxDepthChg(nMaxDepth = frontDepth);
    }

    protected override void Awake()
    {
        if (GlyphonTools.FindInParents<UIPanel>(Transform) is { } panel)
            nBaseDepth = Saturating.Add(panel.depth, 1);
    }

    protected override void OnEnable() => UpdateChild();

    protected override void Update()
    {
        if (isplay && duration != 0)
            Turn(Clock.DeltaTime * (scrollAngle / duration));
        if (dirty || DebugTest)
            Reposition();
        dirty = false;
        if (centerStart)
            Snap();
    }

    // A turn too fast for a float would make the angle infinite, and every child's place NaN: it stops where it got.
    private void Turn(float by)
    {
        if (float.IsFinite(angle + by))
            SetAngle(angle += by);
    }

    private float AngleOf(int index) => TranToCenter(curAngle + index * GetBetweenAngle());

    private int ChooseChild()
    {
        int count = Transform.ChildCount;
        int nearest = Enumerable.Range(0, count).MinBy(index => Math.Abs(AngleOf(index)));
        if (nearest != centerIndex)
            return nearest;
        int next = nearest + (curDragAngle < 0 ? 1 : -1);
        return GetAllAngle() >= Circle ? GlyphonMath.RepeatIndex(next, count) : Scalar.Clamp(next, 0, count - 1);
    }

    private void Snap()
    {
        float left = GetDiifAngle(curAngle, centerAngle);
        if (Math.Abs(left) > 0.001f)
        {
            SetAngle(Scalar.Lerp(curAngle, curAngle + left, Clock.DeltaTime * strength));
            return;
        }
        SetAngle(centerAngle);
        centerStart = false;
        if (centerIndex < Transform.ChildCount)
            onMoveFinish?.Invoke(Transform.GetChild(centerIndex)!.GameObject);
    }

    /// <summary>Also enters the child into the list, nearest to the front first.</summary>
    private void Place(Transform child, float fromFront)
    {
        float distance = Math.Abs(fromFront);
        child.GameObject.SetActive(distance <= Back);
        if (distance > Back)
            return;
        (float sin, float cos) = MathF.SinCos(MathF.Round((fromFront + InitAngle) * Scalar.DegreesToRadians, 6));
        child.LocalPosition = new Vector3(cos * w, sin * h);
        child.LocalScale = Vector3.One * Scalar.Lerp(1, zoomScale, distance / Back);

        int rank = mList.Count;
        while (rank > 0 && mList[rank - 1].y > distance)
            rank--;
        mList.Insert(rank, new Node(child.GetComponent<UIRect>(), distance));
    }

    private void Shade(Node node, int depth)
    {
        if (node.w is UIPanel panel)
            panel.depth = depth;
        else if (node.w is UIWidget widget)
            widget.depth = depth;
        // With more children than fit around, they fade in and out at the back.
        if (node.w != null)
            node.w.alpha = GetAllAngle() > Circle ? Scalar.Clamp01((Back - node.y) / (GetBetweenAngle() / 4)) : 1;
    }

    /// <param name="y">The angle from the front, either way.</param>
    private readonly record struct Node(UIRect? w, float y);
}
