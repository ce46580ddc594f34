namespace Ulvo.UI;

/// <summary>Runs event lists when its object is pressed and released.</summary>
public sealed class UIEventTrigger : ScriptComponent
{
    public List<EventDelegate> onPress = [];
    public List<EventDelegate> onRelease = [];

    private void OnPress(bool isPressed)
    {
        if (Enabled)
            EventDelegate.Execute(isPressed ? onPress : onRelease);
    }
}
