namespace Ulvo.UI;

/// <summary>Passes the clicks and drags on a child of a carousel to the carousel.</summary>
public sealed class UIEllipseDrag : ScriptComponent
{
    /// <summary>The child's place among the others; the carousel sets it.</summary>
    public int index;

    private UIEllipseScrollView? mView;

    protected override void Start() => mView = GlyphonTools.FindInParents<UIEllipseScrollView>(Transform);

    private void OnClick()
    {
        if (mView != null)
            mView.OnChick(index);
    }

    private void OnDragStart()
    {
        if (mView != null)
            mView.OnDragStart();
    }

    private void OnDrag(Vector2 delta)
    {
        // The child moves with the pointer, and a click at the end would turn it back to the front.
        UICamera.currentTouch?.clickNotification = UICamera.ClickNotification.BasedOnDelta;
        if (mView != null)
            mView.OnDrag(delta);
    }

    private void OnDragEnd()
    {
        if (mView != null)
            mView.OnDragEnd();
    }
}
