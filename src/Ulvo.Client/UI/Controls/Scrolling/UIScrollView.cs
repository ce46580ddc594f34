namespace Ulvo.UI;

/// <summary>
/// Scrolls the content of the panel on its object. It moves the panel one way and the clip region the other, so that
/// the region keeps its place on the screen and no widget has to be filled again.
/// </summary>
public partial class UIScrollView : ScriptComponent
{
    /// <summary>The enabled scroll views.</summary>
    public static readonly BetterList<UIScrollView> list = new();

    /// <summary>Raised by every <see cref="SetDragAmount"/> that finds content.</summary>
    public OnResetPosition? onResetPosition;

    public Movement movement;
    public DragEffect dragEffect = DragEffect.MomentumAndSpring;
    public bool restrictWithinPanel = true;
    public bool disableDragIfFits;
    public Vector2 customMovement = Vector2.Right;

    /// <summary>Where the content rests after a reset.</summary>
    public UIWidget.Pivot contentPivot = UIWidget.Pivot.TopLeft;

    /// <summary>Takes over when a drag ends.</summary>
    public UICenterOnChild? centerOnChild;

    private const float ReturnStrength = 8;

    /// <summary>The older form of <see cref="movement"/>, which it overrides unless a template sets it to zero.</summary>
    [Authored]
    private Vector3 scale = Vector3.Right;

    /// <summary>The older form of <see cref="contentPivot"/>.</summary>
    [Authored]
    private Vector2 relativePositionOnReset;

    private UIPanel? mPanel;
    private Bounds mBounds;
    private bool mCalculatedBounds;
    private bool mShouldMove;
    private bool mStarted;

    public delegate void OnResetPosition();

    public enum Movement
    {
        Horizontal,
        Vertical,
        Unrestricted,
        Custom,
    }

    public enum DragEffect
    {
        None,
        Momentum,
        MomentumAndSpring,
    }

    public UIPanel? panel => mPanel != null ? mPanel : mPanel = GetComponent<UIPanel>();

    /// <summary>Those of the content, in the panel's space.</summary>
    public virtual Bounds bounds
    {
        get
        {
            if (!mCalculatedBounds)
                (mBounds, mCalculatedBounds) = (GlyphonMath.CalculateRelativeWidgetBounds(Transform), true);
            return mBounds;
        }
    }

    public bool canMoveHorizontally => Axes.x != 0;

    public bool canMoveVertically => Axes.y != 0;

    public virtual bool shouldMoveHorizontally => Scalar.RoundToInt(Overhang.x) > 0;

    public virtual bool shouldMoveVertically => Scalar.RoundToInt(Overhang.y) > 0;

    protected virtual bool shouldMove
    {
        get
        {
            if (!disableDragIfFits)
                return true;
            (Vector2 center, Vector2 size) = Clip;
            var half = new Vector2(size.x == 0 ? Screen.width : size.x / 2, size.y == 0 ? Screen.height : size.y / 2);
            (Vector2 min, Vector2 max) = (bounds.Min, bounds.Max);
            return (canMoveHorizontally && (min.x < center.x - half.x || max.x > center.x + half.x))
                || (canMoveVertically && (min.y < center.y - half.y || max.y > center.y + half.y));
        }
    }

    /// <summary>The centre and size of the clip region as it is scrolled.</summary>
    internal (Vector2 Center, Vector2 Size) Clip =>
        panel is { finalClipRegion: var region } ? (new(region.x, region.y), new(region.z, region.w)) : default;

    /// <summary>The share of a movement that the content follows, on each axis.</summary>
    private Vector2 Axes =>
        movement switch
        {
            Movement.Horizontal => Vector2.Right,
            Movement.Vertical => Vector2.Up,
            Movement.Unrestricted => Vector2.One,
            _ => customMovement,
        };

    private Vector2 Softness =>
        panel is { clipping: UIDrawCall.Clipping.SoftClip } soft ? soft.clipSoftness : Vector2.Zero;

    private Vector2 Overhang => (Vector2)bounds.Size + Softness * 2 - Clip.Size;

    private bool IsRestricted => restrictWithinPanel && panel is { clipping: not UIDrawCall.Clipping.None };

    private Vector3 ConstrainOffset =>
        panel is { } own ? own.CalculateConstrainOffset(bounds.Min, bounds.Max) : default;

    /// <summary>The drag amount that <see cref="contentPivot"/> stands for.</summary>
    private Vector2 RestingAmount =>
        GlyphonMath.GetPivotOffset(contentPivot) is var pivot ? new(pivot.x, 1 - pivot.y) : default;

    public void InvalidateBounds() => mCalculatedBounds = false;

    /// <summary>Judged by the width if the view moves that way, and only otherwise by the height.</summary>
    public bool CanFitsInClipRegion()
    {
        InvalidateBounds();
        return canMoveHorizontally ? bounds.Size.x <= Clip.Size.x : canMoveVertically && bounds.Size.y <= Clip.Size.y;
    }

    public void DisableSpring()
    {
        if (GetComponent<SpringPanel>() is { } spring)
            spring.Enabled = false;
    }

    /// <summary>Brings the content back into the clip region.</summary>
    /// <returns>Whether it had left it.</returns>
    public bool RestrictWithinBounds(bool instant, bool horizontal = true, bool vertical = true)
    {
        Vector3 offset = ConstrainOffset;
        offset = new Vector3(horizontal ? offset.x : 0, vertical ? offset.y : 0);
        if (offset.LengthSquared <= 0.1f)
            return false;

        if (!instant && dragEffect == DragEffect.MomentumAndSpring)
        {
            SpringPanel.Begin(GameObject, GlyphonMath.SnapToPixels(Transform.LocalPosition + offset), ReturnStrength);
            return true;
        }
        MoveRelative(offset);
        if (Math.Abs(offset.x) > 0.01f)
            mMomentum.x = 0;
        if (Math.Abs(offset.y) > 0.01f)
            mMomentum.y = 0;
        mScroll = 0;
        return true;
    }

    /// <summary>Scrolls to a fraction of the way, from (0, 0) at the top left to (1, 1).</summary>
    /// <param name="updateScrollbars">True moves only the clip region, and the bars after it; false also the panel.</param>
    public virtual void SetDragAmount(float x, float y, bool updateScrollbars)
    {
        DisableSpring();
        if (WayTo(x, y) is not { } way)
            return;
        if (!updateScrollbars)
            Transform.LocalPosition += way;
        panel!.clipOffset -= (Vector2)way;
        if (updateScrollbars)
            UpdateScrollbars(recalculateBounds: mDragID == NoDrag);
        onResetPosition?.Invoke();
    }

    public virtual void SetDragAmountWithSpring(float x, float y, float strength = ReturnStrength)
    {
        InvalidateBounds();
        mShouldMove = false;
        if (WayTo(x, y) is { } way)
            SpringPanel.Begin(GameObject, Transform.LocalPosition + way, strength);
    }

    public void ResetPosition()
    {
        if (!GlyphonTools.GetActive(this))
            return;
        InvalidateBounds();
        SetDragAmount(RestingAmount.x, RestingAmount.y, updateScrollbars: false);
        // The reset's handler may have hidden the view, which then stays where it is, as one hidden before does.
        if (GlyphonTools.GetActive(this))
            SetDragAmount(RestingAmount.x, RestingAmount.y, updateScrollbars: true);
    }

    public virtual void MoveRelative(Vector3 relative)
    {
        Transform.LocalPosition += relative;
        if (panel != null)
            panel.clipOffset -= (Vector2)relative;
        UpdateScrollbars(recalculateBounds: false);
    }

    /// <summary>Moves by an offset in the world.</summary>
    public void MoveAbsolute(Vector3 absolute) => MoveRelative(Transform.InverseTransformVector(absolute));

    /// <summary>Drops the parts of an offset along which the view does not move.</summary>
    internal Vector3 AlongMovableAxes(Vector2 offset) =>
        new(canMoveHorizontally ? offset.x : 0, canMoveVertically ? offset.y : 0);

    protected override void Awake()
    {
        if (panel is { clipping: UIDrawCall.Clipping.None } open)
            open.clipping = UIDrawCall.Clipping.ConstrainButDontClip;
        ConvertOlderSettings();
    }

    protected override void OnEnable()
    {
        list.Add(this);
        if (mStarted)
            HookUpScrollBars();
    }

    protected override void Start()
    {
        mStarted = true;
        HookUpScrollBars();
    }

    // The release of a press would not reach it any more, or would be ignored while it is switched off, and the
    // view would count as dragged for good.
    protected override void OnDisable()
    {
        list.Remove(this);
        (mPressed, mDragID) = (false, NoDrag);
    }

    private void ConvertOlderSettings()
    {
        if (movement != Movement.Custom && scale.LengthSquared > 0.001f)
        {
            movement = (scale.x, scale.y) switch
            {
                (1, 0) => Movement.Horizontal,
                (0, 1) => Movement.Vertical,
                (1, 1) => Movement.Unrestricted,
                _ => Movement.Custom,
            };
            if (movement == Movement.Custom)
                customMovement = scale;
            scale = Vector3.Zero;
        }
        if (contentPivot == UIWidget.Pivot.TopLeft && relativePositionOnReset != Vector2.Zero)
        {
            contentPivot = GlyphonMath.GetPivot(new Vector2(relativePositionOnReset.x, 1 - relativePositionOnReset.y));
            relativePositionOnReset = Vector2.Zero;
        }
    }

    /// <summary>How far the panel is from a drag amount; null without content.</summary>
    private Vector3? WayTo(float x, float y)
    {
        if (panel == null || bounds.Size.x == 0 || bounds.Size.y == 0)
            return null;
        Vector2 inset = Clip.Size / 2 - Softness;
        (Vector2 low, Vector2 high) = ((Vector2)bounds.Min + inset, (Vector2)bounds.Max - inset);
        return AlongMovableAxes(
            Clip.Center - new Vector2(Scalar.Lerp(low.x, high.x, x), Scalar.Lerp(high.y, low.y, y))
        );
    }
}
