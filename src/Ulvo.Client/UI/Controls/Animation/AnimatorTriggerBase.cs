namespace Ulvo.UI;

/// <summary>An animator parameter that is set until a deadline, or until the animator leaves the states of its present tag.</summary>
/// <param name="overTime">On the game clock; 0 or less for no deadline.</param>
public abstract class AnimatorTriggerBase(GUIElement? element, float overTime, string name)
{
    public readonly string name = name;

    protected readonly GUIElement? mGUIElement = element;

    private float overTime = overTime;
    private int animateState = element == null ? 0 : element.GetAnimatorTagHash();

    /// <summary>One that was set in an untagged state first waits for a tagged one.</summary>
    public bool isOver
    {
        get
        {
            if (animateState != 0)
                return (overTime > 0 && Clock.Time >= overTime)
                    || mGUIElement == null
                    || mGUIElement.nCurAnimTag != animateState;
            KeepTime(overTime);
            return false;
        }
    }

    /// <summary>Counts as set anew.</summary>
    public void KeepTime(float overTime)
    {
        this.overTime = overTime;
        if (mGUIElement != null)
            animateState = mGUIElement.nCurAnimTag;
    }

    public abstract void Reset();
}
