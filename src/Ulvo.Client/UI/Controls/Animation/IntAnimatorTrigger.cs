namespace Ulvo.UI;

/// <summary>A timed integer parameter, which returns to 0.</summary>
public sealed class IntAnimatorTrigger(GUIElement? element, float overTime, string name)
    : AnimatorTriggerBase(element, overTime, name)
{
    public override void Reset()
    {
        if (mGUIElement != null)
            mGUIElement.SetAnimator(name, 0);
    }
}
