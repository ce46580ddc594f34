namespace Ulvo.UI;

/// <summary>A lazily loaded texture that also draws dotted lines through a list of points.</summary>
public class UILineTexture : UILazyTexture
{
    // TODO: append the point to the line and mark the widget changed.
    public void AddLine(float x, float y) { }

    // TODO: empty the line and mark the widget changed.
    public void ClearLines() { }
}
