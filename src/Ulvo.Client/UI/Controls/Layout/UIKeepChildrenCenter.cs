namespace Ulvo.UI;

/// <summary>On request, moves the children together so that their widgets are centred on this object.</summary>
public sealed class UIKeepChildrenCenter : ScriptComponent
{
    public void Reposition() => Center(Vector3.One);

    public void RepositionX() => Center(Vector3.Right);

    public void RepositionY() => Center(Vector3.Up);

    private void Center(Vector3 axes)
    {
        Vector3 offset = Vector3.Scale(GlyphonMath.CalculateRelativeWidgetBounds(Transform).Center, axes);
        foreach (Transform child in Transform.Children)
            child.LocalPosition -= offset;
    }
}
