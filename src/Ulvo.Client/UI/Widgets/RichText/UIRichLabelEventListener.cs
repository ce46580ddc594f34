namespace Ulvo.UI;

/// <summary>Passes clicks on a multi label to the rich label that writes into it, which finds the link cell hit.</summary>
public sealed class UIRichLabelEventListener : UIEventListener
{
    public UIRichLabel? richLabel;

    protected override void OnClick()
    {
        base.OnClick();
        if (richLabel == null || !isColliderEnabled)
            return;
        if (UICamera.currentTouch is not { } touch || touch.pressedCam is not { } camera)
            return;
        Vector3 world = camera.ScreenToWorld(new Vector3(touch.pos.x, touch.pos.y, 0));
        richLabel.OnClickEvent(world.x, world.y);
    }
}
