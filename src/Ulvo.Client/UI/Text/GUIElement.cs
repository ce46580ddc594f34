namespace Ulvo.UI;

/// <summary>A piece of UI that an animator drives.</summary>
public sealed class GUIElement : ScriptComponent
{
    // TODO: follow the animator's tag in every frame.
    public int nCurAnimTag { get; set; }

    // TODO: the tag of the animator's state.
    public int GetAnimatorTagHash() => nCurAnimTag;

    // TODO: set the parameter, and drop its pending reset.
    public void SetAnimator(string name, bool value) { }

    // TODO: set the parameter, and drop its pending reset.
    public void SetAnimator(string name, int value) { }
}
