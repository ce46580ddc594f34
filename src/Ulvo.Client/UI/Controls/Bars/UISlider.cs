namespace Ulvo.UI;

/// <summary>A bar that the player sets by pressing and dragging on it or on any of its parts.</summary>
public class UISlider : UIProgressBar
{
    /// <summary>How far along the track the pointer is from the middle of the handle that it holds.</summary>
    private float _grip;

    /// <summary>The share of the track that the handle takes up.</summary>
    protected virtual float HandleLength => 0;

    protected override void Start()
    {
        base.Start();
        foreach (Component? part in (Component?[])[backgroundWidget, foregroundWidget, thumb])
        {
            if (part == null || part.GameObject == GameObject || GlyphonTools.FindCollider(part.GameObject) == null)
                continue;
            UIEventListener listener = UIEventListener.Get(part.GameObject);
            listener.onPress += (_, isPressed) => OnPress(isPressed);
            listener.onDrag += (_, _) => OnDrag();
        }
    }

    private void OnPress(bool isPressed)
    {
        if (!isPressed || !IsLive || PointerPlace() is not { } place)
            return;
        bool onThumb = thumb != null && UICamera.currentTouch?.pressed == thumb.GameObject;
        _grip = onThumb || Math.Abs(place - ThumbPlace) <= HandleLength / 2 ? place - ThumbPlace : 0;
        OnDrag();
    }

    private void OnDrag()
    {
        if (IsLive && HandleLength < 1 && PointerPlace() is { } place)
            value = (place - _grip - HandleLength / 2) / (1 - HandleLength);
    }

    private void OnPan(Vector2 delta) => Pan(delta);
}
