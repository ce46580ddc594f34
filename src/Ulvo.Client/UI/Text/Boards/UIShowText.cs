/*
 * Shows a tip next to a fixed point on the screen and fades it in and out. SetText fills the
 * label, then places label and background around the object's origin, then places the object
 * itself; the order matters, since each step uses sizes from the one before. Show and Hide only
 * choose the target, and Update moves mCurrent towards it, driving opacity, scale and position.
 * Init runs once, on first use, and records the point.
 */
namespace Ulvo.UI;

/// <summary>A tip box that fades in beside the place where it started. Its label and background have their pivots at the top left.</summary>
public class UIShowText : ScriptComponent
{
    public Camera? uiCamera;
    public UILabel? text;
    public UISprite? background;

    /// <summary>The background's margins around the text: left, top, bottom and right.</summary>
    public Vector4 BgExpand;
    public eUIDock dock;
    public float appearSpeed = 10;
    public bool scalingTransitions = true;

    /// <summary>
    /// Holds only 0 or 1, which is why isVisible may compare exactly; mCurrent follows it with a
    /// delay.
    /// </summary>
    private float mTarget;
    private float mCurrent;
    private Vector3 basePos;
    private Vector3 mPos;
    private Vector2 mSize;
    private List<UIWidget>? mWidgets;

    /// <summary>The side of the point on which the box lies.</summary>
    public enum eUIDock
    {
        Auto,
        Up,
        Down,
        Left,
        Right,
        LeftUp,
        RightUp,
        LeftDown,
        RightDown,
    }

    public bool isVisible => mTarget == 1;

    /// <summary>The shares of the box that lie to the left of the point and above it.</summary>
    private Vector2 DockShare =>
        new(
            dock switch
            {
                eUIDock.Left or eUIDock.LeftUp or eUIDock.LeftDown => 1,
                eUIDock.Up or eUIDock.Down => 0.5f,
                _ => 0,
            },
            dock switch
            {
                eUIDock.Up or eUIDock.LeftUp or eUIDock.RightUp => 1,
                eUIDock.Left or eUIDock.Right => 0.5f,
                _ => 0,
            }
        );

    public void Show(string? tip) => SetText(tip);

    /// <summary>
    /// The box fades out over the next updates, although isVisible is false at once.
    /// </summary>
    public void Hide() => mTarget = 0;

    public virtual void SetAlpha(float alpha)
    {
        foreach (UIWidget widget in Init())
        {
            if (widget != null)
                widget.alpha = alpha;
        }
    }

    public virtual void SetText(string? tip)
    {
        Init();
        if (text == null || uiCamera == null || string.IsNullOrEmpty(tip))
        {
            Hide();
            return;
        }
        mTarget = 1;
        text.text = "[000000]" + tip.Replace("[\\n]", "\n");
        // Placement measures with the parent's scale alone, so the box itself must be at scale 1.
        // A box already fully shown keeps this scale, as Update then returns early.
        Transform.LocalScale = Vector3.One;
        TransformChildPosition(text);
        TransformSelfPosition(uiCamera);
    }

    protected override void Start() => SetAlpha(0);

    protected override void Update()
    {
        if (mCurrent == mTarget)
            return;
        // Each frame closes a share of the remaining gap, about a sixth at 60 frames a second and
        // speed 10. That alone only approaches the target, so the next step snaps to it and lets
        // Update rest.
        mCurrent = Scalar.Lerp(mCurrent, mTarget, RealTime.deltaTime * appearSpeed);
        if (Math.Abs(mCurrent - mTarget) < 0.001f)
            mCurrent = mTarget;
        SetAlpha(mCurrent * mCurrent);
        if (!scalingTransitions)
            return;
        Transform.LocalScale = Vector3.One * (1.5f - 0.5f * mCurrent);
        // Scaling grows the box from its origin. With its top left corner there, a box 100 wide at
        // scale 1.5 starts 25 to the left and spans -25 to 125, so its centre stays at 50.
        Transform.LocalPosition = Vector3.Lerp(mPos - new Vector3(mSize.x, -mSize.y) * 0.25f, mPos, mCurrent);
    }

    // A box may be shown in the frame in which it is made, before its start.
    private List<UIWidget> Init()
    {
        if (mWidgets is not null)
            return mWidgets;
        // Taken before the box is first moved. Later placements start from this point again, so
        // they do not add up.
        basePos = Transform.Position;
        if (uiCamera == null)
            uiCamera = GlyphonTools.FindCameraForLayer(GameObject.Layer);
        return mWidgets = GameObject.GetComponentsInChildren<UIWidget>();
    }

    private void TransformChildPosition(UILabel label)
    {
        float printedHeight = label.printedSize.y;
        mSize = new Vector2(label.width, printedHeight);
        (float left, float top, float bottom, float right) = (BgExpand.x, BgExpand.y, BgExpand.z, BgExpand.w);
        Vector2 share = DockShare;
        // Y points up here. For Up and a text of 100 by 40 the corner is (-50, 40): centred, and
        // wholly above the point.
        var corner = new Vector3(-share.x * mSize.x, share.y * mSize.y);
        // The margin on the point's side keeps the background off the point.
        if (dock != eUIDock.Auto)
        {
            corner.x += share.x switch
            {
                0 => left,
                1 => -right,
                _ => 0,
            };
            corner.y += share.y switch
            {
                0 => -top,
                1 => bottom,
                _ => 0,
            };
        }
        label.Transform.LocalPosition = corner;
        label.SetDimensions(label.width, Math.Max(Scalar.RoundToInt(mSize.y), label.minHeight));

        if (background == null)
            return;
        // From here on mSize includes the margins, and both the screen limits and the fade use
        // that size.
        mSize += new Vector2(left + right, top + bottom);
        background.Transform.LocalPosition = corner + new Vector3(-left, top);
        (background.width, background.height) = ((int)mSize.x, (int)mSize.y);
    }

    private void TransformSelfPosition(Camera camera)
    {
        Vector2 screen = GlyphonTools.screenSize;
        Vector3 point = camera.WorldToScreen(basePos);
        (point.x, point.y) = (Scalar.Clamp01(point.x / screen.x), Scalar.Clamp01(point.y / screen.y));
        if (dock != eUIDock.Auto)
        {
            float parentScale = Transform.Parent == null ? 1 : Transform.Parent.WorldScale.y;
            // The orthographic size is half the view's height in world units, so this converts
            // local units to pixels. A height of 1080, a size of 1 and a parent scale of 1/540
            // give one pixel per unit.
            Vector2 pixels = mSize * (screen.y * 0.5f * parentScale / camera.OrthographicSize);
            point.x = KeepInside(point.x, pixels.x / screen.x, DockShare.x);
            // Viewport y grows upwards, so the share before the point is the part below it.
            point.y = KeepInside(point.y, pixels.y / screen.y, 1 - DockShare.y);
        }
        Transform.Position = camera.ViewportToWorld(point);
        Vector3 local = Transform.LocalPosition;
        // Whole units for the resting place, which mPos keeps as the end of the fade's movement.
        Transform.LocalPosition = mPos = new Vector3(MathF.Round(local.x), MathF.Round(local.y), local.z);
    }

    /// <summary>
    /// With an extent of 0.2 and a share of 0.5 the point stays within 0.1 and 0.9. When the box is
    /// larger than the screen, the upper limit wins.
    /// </summary>
    private static float KeepInside(float point, float extent, float shareBefore) =>
        Math.Min(Math.Max(point, extent * shareBefore), 1 - extent * (1 - shareBefore));
}
