namespace Ulvo.UI;

/// <summary>Puts its children on the points of a regular grid, rightwards and downwards.</summary>
public class UIGrid : UIChildLayout
{
    /// <summary>The direction of a line.</summary>
    public Arrangement arrangement;

    /// <summary>0 for a single line.</summary>
    public int maxPerLine;

    public float cellWidth = 200;
    public float cellHeight = 200;

    public enum Arrangement
    {
        Horizontal,
        Vertical,
    }

    public Transform? GetChild(int index) => GetChildList().ElementAtOrDefault(index);

    /// <summary>Adopts an object and arranges all children, in the grid's own order whatever <paramref name="sort"/> says.</summary>
    public void AddChild(Transform? child, bool sort = true)
    {
        if (child == null)
            return;
        child.SetParent(Transform, keepWorldPose: false);
        child.GameObject.BroadcastMessage(nameof(UIRect.ParentHasChanged));
        Reposition();
    }

    protected override void Arrange(List<Transform> children)
    {
        int perLine = maxPerLine > 0 ? Math.Min(maxPerLine, children.Count) : children.Count;
        Vector2 origin = TopLeftOf(OffsetOf(perLine - 1, (children.Count - 1) / perLine));
        for (int i = 0; i < children.Count; i++)
        {
            Vector2 offset = OffsetOf(i % perLine, i / perLine);
            Place(children[i], new Vector2(origin.x + offset.x, origin.y - offset.y));
        }
    }

    private Vector2 OffsetOf(int place, int line) =>
        arrangement == Arrangement.Horizontal
            ? new Vector2(place * cellWidth, line * cellHeight)
            : new Vector2(line * cellWidth, place * cellHeight);
}
