namespace Ulvo.UI;

/// <summary>Pushes an item of a vertical list sideways along an arc, the more the further it is from the middle.</summary>
public sealed class UISectorScrollView : ScriptComponent
{
    public Direction direction;
    public float radius;

    /// <summary>By default the panel above.</summary>
    public UIPanel? scrollPanel;

    public enum Direction
    {
        Left,
        Right,
    }

    protected override void Start()
    {
        if (scrollPanel == null)
            scrollPanel = GlyphonTools.FindInParents<UIPanel>(Transform);
    }

    protected override void LateUpdate()
    {
        if (scrollPanel == null)
            return;
        float distance = Math.Abs(Transform.LocalPosition.y - scrollPanel.clipOffset.y);
        if (distance > radius)
            return;
        float offset = radius - MathF.Sqrt(radius * radius - distance * distance);
        Transform.LocalPosition = Transform.LocalPosition with { x = direction == Direction.Right ? offset : -offset };
    }
}
