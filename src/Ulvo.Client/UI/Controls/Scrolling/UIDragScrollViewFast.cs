namespace Ulvo.UI;

/// <summary>Passes the presses, drags and wheel steps on its object to the scroll view that it is given.</summary>
public class UIDragScrollViewFast : ScriptComponent
{
    public UIScrollView? scrollView;

    /// <summary>The view that is held through this object.</summary>
    private UIScrollView? mScroll;

    protected virtual UIScrollView? Target => scrollView;

    private UIScrollView? Receiver =>
        GlyphonTools.GetActive(this) && Target is { IsDestroyed: false } view ? view : null;

    public void OnPress(bool pressed)
    {
        if (Receiver is not { } view)
            return;
        mScroll = pressed ? view : null;
        view.Press(pressed);
    }

    public void OnDrag(Vector2 delta)
    {
        if (Receiver is { } view)
            view.Drag();
    }

    public void OnScroll(float delta)
    {
        if (Receiver is { } view)
            view.Scroll(delta);
    }

    public void OnPan(Vector2 delta)
    {
        if (Receiver is { } view)
            view.OnPan(delta);
    }

    // The release would not come through a hidden object.
    protected override void OnDisable()
    {
        (UIScrollView? held, mScroll) = (mScroll, null);
        if (held != null)
            held.Press(false);
    }
}
