namespace Ulvo.UI;

/// <summary>A grid of labels, addressed by cell.</summary>
public class UILabelTable : ScriptComponent
{
    // TODO: show or hide the label of that cell; cells out of range are ignored.
    public void SetGridVisible(int x, int y, bool visible) { }

    // TODO: set the text of that cell's label; cells out of range are ignored.
    public void SetGridText(int x, int y, string text) { }
}
