namespace Ulvo.UI;

/// <summary>Shows a value from 0 to 1 by how much of a widget is drawn, and by the place of a thumb along it.</summary>
public class UIProgressBar : UIWidgetContainer
{
    public Transform? thumb;

    /// <summary>Methods that a template binds get the value.</summary>
    public List<EventDelegate> onChange = [];

    private const float PanStep = 0.05f;
    private const float Nothing = 0.001f;

    [Authored]
    private UIWidget? mForegroundWidget;

    [Authored]
    private float mValue = 1;

    [Authored]
    private FillDirection mFillDirection;

    private bool _isNotifying;

    public enum FillDirection
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    /// <summary>The bar whose listeners are being told.</summary>
    public static UIProgressBar? current { get; private set; }

    [Authored]
    public UIWidget? backgroundWidget { get; set; }

    /// <summary>It has the size of the full bar, and is cut short as it is drawn.</summary>
    public UIWidget? foregroundWidget
    {
        get => mForegroundWidget;
        set
        {
            mForegroundWidget = value;
            ForceUpdate();
        }
    }

    [Clamped]
    public float value
    {
        get => mValue;
        set => Set(value);
    }

    public FillDirection fillDirection
    {
        get => mFillDirection;
        set
        {
            mFillDirection = value;
            ForceUpdate();
        }
    }

    /// <summary>That of all its parts.</summary>
    public float alpha
    {
        get => Track is { } track ? track.alpha : 1;
        set
        {
            if (mForegroundWidget != null)
                mForegroundWidget.alpha = value;
            if (backgroundWidget != null)
                backgroundWidget.alpha = value;
            if (thumb != null && thumb.GetComponent<UIRect>() is { } rect)
                rect.alpha = value;
        }
    }

    /// <summary>The widget that spans the values.</summary>
    protected UIWidget? Track =>
        mForegroundWidget != null ? mForegroundWidget
        : backgroundWidget != null ? backgroundWidget
        : GetComponent<UIWidget>();

    /// <summary>The stretch of the track that the foreground covers.</summary>
    protected virtual (float Start, float End) Covered => (0, mValue);

    /// <summary>The thumb's place along the track.</summary>
    protected virtual float ThumbPlace => mValue;

    private int Axis => mFillDirection is FillDirection.LeftToRight or FillDirection.RightToLeft ? 0 : 1;

    private bool IsInverted => mFillDirection is FillDirection.RightToLeft or FillDirection.TopToBottom;

    public void Set(float value, bool notify = true)
    {
        value = float.IsNaN(value) ? 0 : Scalar.Clamp01(value);
        if (mValue == value)
            return;
        mValue = value;
        ForceUpdate();
        if (notify)
            NotifyChange();
    }

    /// <summary>Tells the listeners the value. A change that one of them makes meanwhile is not told again.</summary>
    public void NotifyChange()
    {
        if (_isNotifying)
            return;
        (UIProgressBar? outer, current, _isNotifying) = (current, this, true);
        EventDelegate.Execute(onChange, mValue);
        (current, _isNotifying) = (outer, false);
    }

    /// <param name="delta">Notches of the wheel, rightwards and upwards.</param>
    public void Pan(Vector2 delta)
    {
        if (Enabled)
            value += delta[Axis] * (IsInverted ? -PanStep : PanStep);
    }

    /// <summary>Brings the foreground and the thumb into line with the value.</summary>
    public void ForceUpdate()
    {
        if (mForegroundWidget != null)
            Cover(mForegroundWidget, Covered.Start, Covered.End);
        if (thumb == null || Track is not { } track)
            return;
        Rect area = track.LocalArea;
        Vector2 place = area.Center;
        place[Axis] = area.Position[Axis] + area.Size[Axis] * Flip(ThumbPlace);
        thumb.Position = track.Transform.TransformPoint(place);
    }

    /// <summary>How far along the track the current pointer is, beyond 0 and 1 too; null outside an event.</summary>
    protected float? PointerPlace()
    {
        if (Track is not { } track || UICamera.currentCamera == null)
            return null;
        Ray ray = UICamera.currentRay;
        Vector3 origin = track.Transform.InverseTransformPoint(ray.Origin);
        Vector3 direction = track.Transform.InverseTransformVector(ray.Direction);
        if (direction.z == 0)
            return null;
        Vector3 point = origin - direction * (origin.z / direction.z);
        return Flip((point[Axis] - track.LocalArea.Position[Axis]) / track.LocalArea.Size[Axis]);
    }

    protected override void Start()
    {
        if (Track is { } track)
            track.onChange += ForceUpdate;
        ForceUpdate();
    }

    protected override void OnDestroy()
    {
        if (Track is { } track)
            track.onChange -= ForceUpdate;
    }

    private float Flip(float place) => IsInverted ? 1 - place : place;

    private void Cover(UIWidget foreground, float start, float end)
    {
        if (start == 0 && foreground is UIBasicSprite { type: UIBasicSprite.Type.Filled } sprite)
        {
            if (sprite.fillDirection is UIBasicSprite.FillDirection.Horizontal or UIBasicSprite.FillDirection.Vertical)
            {
                sprite.fillDirection =
                    Axis == 0 ? UIBasicSprite.FillDirection.Horizontal : UIBasicSprite.FillDirection.Vertical;
                sprite.invert = IsInverted;
            }
            sprite.fillAmount = end;
            return;
        }
        (float low, float high) = IsInverted ? (1 - end, 1 - start) : (start, end);
        foreground.drawRegion = Axis == 0 ? new Vector4(low, 0, high, 1) : new Vector4(0, low, 1, high);
        // A sliced sprite would keep its borders.
        foreground.Enabled = end - start >= Nothing;
    }
}
