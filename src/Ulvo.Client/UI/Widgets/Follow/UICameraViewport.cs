namespace Ulvo.UI;

/// <summary>Draws a camera into the screen rectangle of a widget, and turns the camera off while the widget is off screen.</summary>
public class UICameraViewport : ScriptComponent
{
    private static readonly Vector2 FallbackPosition = new(500, 300);
    private static readonly Vector2 FallbackDesign = new(1136, 640);

    [Authored]
    public UIWidget? sourceWidget;

    [Authored]
    public Camera? targetCamera;

    /// <summary>The viewport that updated last.</summary>
    public static UICameraViewport? current { get; internal set; }

    /// <summary>The screen in pixels, as of the last update of a viewport: the window may have been resized since.</summary>
    public static Vector2 screenSize { get; private set; } = GlyphonTools.screenSize;

    protected override void Update()
    {
        if (sourceWidget == null || targetCamera == null)
            return;
        current = this;
        screenSize = GlyphonTools.screenSize;
        (Vector2 position, Vector2 design) = (FallbackPosition, FallbackDesign);
        if (UIMgr.GetCamera() is { } camera)
        {
            Vector3 onScreen = camera.WorldToScreen(sourceWidget.Transform.Position);
            position = new Vector2(onScreen.x, onScreen.y);
            if (UIMgr.GetUIRoot() is { } root)
                design = new Vector2(root.manualWidth, root.manualHeight);
        }
        Vector2 screen = Vector2.Max(screenSize, Vector2.One);
        float unitsPerPixel = Math.Max(design.x / screen.x, design.y / screen.y);
        float width = sourceWidget.width / unitsPerPixel;
        float height = sourceWidget.height / unitsPerPixel;
        (float left, float bottom) = (position.x - width / 2, position.y - height / 2);
        targetCamera.Enabled = !(left > screen.x || bottom > screen.y || left + width < 0 || bottom + height < 0);
        targetCamera.Viewport = new Rect(left / screen.x, bottom / screen.y, width / screen.x, height / screen.y);
    }
}
