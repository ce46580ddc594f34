namespace Ulvo.UI;

/// <summary>A grid of sprites, addressed by cell.</summary>
public class UISpriteTable : ScriptComponent
{
    // TODO: show or hide the sprite of that cell; cells out of range are ignored.
    public void SetGridVisible(int x, int y, bool visible) { }

    // TODO: set the fill of that cell's sprite, clamped to 0..1; cells out of range are ignored.
    public void SetGridFillAmount(int x, int y, float amount) { }
}
