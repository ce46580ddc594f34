namespace Ulvo.UI;

/// <summary>A timed boolean parameter, which returns to false.</summary>
public sealed class BoolAnimatorTrigger(GUIElement? element, float overTime, string name)
    : AnimatorTriggerBase(element, overTime, name)
{
    public override void Reset()
    {
        if (mGUIElement != null)
            mGUIElement.SetAnimator(name, false);
    }
}
