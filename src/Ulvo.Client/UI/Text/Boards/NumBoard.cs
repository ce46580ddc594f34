namespace Ulvo.UI;

/// <summary>Holds a label and the numbers of a counter. Whoever uses it does the counting.</summary>
public sealed class NumBoard : ScriptComponent
{
    public UILabel? mLabel;

    public int curNum { get; set; }

    public int target { get; set; }

    public float duration { get; set; }

    /// <summary>Does nothing: it lets a screen bind either kind of board alike.</summary>
    public void RecalculateSpeed() { }
}
