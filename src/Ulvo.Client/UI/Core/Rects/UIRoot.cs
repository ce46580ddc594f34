namespace Ulvo.UI;

/// <summary>
/// The top of a UI. It scales itself so that the screen is two world units high, which is what an orthographic camera of
/// size 1 sees, and everything below it is laid out in UI units.
/// </summary>
[ExecutionOrder(-100)]
public sealed class UIRoot : ScriptComponent
{
    public Scaling scalingStyle = Scaling.Constrained;
    public int manualWidth = 1136;
    public int manualHeight = 640;

    private Vector2 _laidOutSize;

    public enum Scaling
    {
        /// <summary>A UI unit is a pixel.</summary>
        Flexible,

        /// <summary>The design size just fits the screen, which has room to spare along one axis.</summary>
        Constrained,
    }

    /// <summary>The screen's height in UI units.</summary>
    public float activeHeight
    {
        get
        {
            Vector2 screen = Vector2.Max(GlyphonTools.screenSize, Vector2.One);
            float height =
                scalingStyle == Scaling.Flexible ? screen.y : Math.Max(manualHeight, manualWidth * screen.y / screen.x);
            return Math.Max(height, 1);
        }
    }

    /// <summary>The UI units in a pixel.</summary>
    public float pixelSizeAdjustment => GetPixelSizeAdjustment(Screen.height);

    /// <summary>The UI units in a pixel of a screen of that height.</summary>
    public float GetPixelSizeAdjustment(int height) =>
        scalingStyle == Scaling.Flexible ? 1 : activeHeight / Math.Max(height, 1);

    /// <summary>Follows a change of the screen or of the design size, and anchors everything below anew.</summary>
    public void UpdateScale()
    {
        float height = activeHeight;
        var size = new Vector2(Screen.width * pixelSizeAdjustment, height);
        Vector3 scale = Vector3.One * (2 / height);
        // A copy that is placed under a parent has its pose reset after it woke, so the scale is checked too.
        if (size == _laidOutSize && Transform.LocalScale == scale)
            return;
        _laidOutSize = size;
        Transform.LocalScale = scale;
        foreach (UIRect rect in GameObject.GetComponentsInChildren<UIRect>())
            rect.RequestAnchorUpdate();
    }

    protected override void Awake() => UpdateScale();

    protected override void Start() => UpdateScale();

    protected override void Update() => UpdateScale();
}
