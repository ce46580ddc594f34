namespace Ulvo.UI;

/// <summary>Sizes its widget or panel to cover the screen in the proportions of the root's design size.</summary>
public sealed class UIScreenStretch : ScriptComponent
{
    private bool mDirty = true;

    public void ScreenSizeChanged() => mDirty = true;

    protected override void Awake() => UICamera.onScreenResize += ScreenSizeChanged;

    protected override void OnDestroy() => UICamera.onScreenResize -= ScreenSizeChanged;

    protected override void Start() => Update();

    protected override void Update()
    {
        if (!mDirty || GetComponent<UIRect>() is not { root: { } root } rect)
            return;
        mDirty = false;
        // In whole numbers, so that rounding up adds nothing to a size that comes out even.
        long across = (long)root.manualWidth * Screen.height;
        long down = (long)root.manualHeight * Screen.width;
        (long more, long less) = (Math.Max(across, down), Math.Max(Math.Min(across, down), 1));
        int width = (int)((root.manualWidth * more + less - 1) / less);
        int height = (int)((root.manualHeight * more + less - 1) / less);

        if (rect is UIPanel panel)
        {
            if (panel.clipping == UIDrawCall.Clipping.None)
                panel.clipping = UIDrawCall.Clipping.ConstrainButDontClip;
            panel.baseClipRegion = panel.baseClipRegion with { z = width, w = height };
        }
        else if (rect is UIWidget widget)
        {
            widget.SetDimensions(width, height);
        }
        GameObject.BroadcastMessage("UpdateAnchors");
    }
}
