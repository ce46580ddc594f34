namespace Ulvo.UI;

/// <summary>Scrolls the content of its panel.</summary>
public class UIScrollView : ScriptComponent
{
    // TODO: list the enabled scroll views.
    public static readonly BetterList<UIScrollView> list = new();

    // TODO: the panel on the same object.
    public UIPanel? panel => null;

    // TODO: true during a drag.
    public bool isDragging => false;

    // TODO: move the content to where the scroll bars say.
    public void UpdatePosition() { }

    // TODO: set the scroll bars from the content.
    public void UpdateScrollbars() { }
}
