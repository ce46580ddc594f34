/*
 * Start looks up the grid and scroll view above once, and each Update rescales this object by its
 * distance from the panel's clip offset along the view's movement axis.
 */
namespace Ulvo.UI;

/// <summary>Enlarges a cell of a grid as it nears the middle of its scroll view.</summary>
public sealed class GridCenterScale : ScriptComponent
{
    public float scale = 1.3f;

    private UIGrid? mGrid;
    private UIScrollView? mScrollView;

    protected override void Start()
    {
        mGrid = GlyphonTools.FindInParents<UIGrid>(Transform);
        mScrollView = GlyphonTools.FindInParents<UIScrollView>(Transform);
    }

    protected override void Update()
    {
        if (mGrid == null || mScrollView == null || mScrollView.panel is not { } panel)
            return;
        Vector2 offset = (Vector2)Transform.LocalPosition - panel.clipOffset;
        if (mScrollView.movement == UIScrollView.Movement.Horizontal)
            Resize(Math.Abs(offset.x), mGrid.cellWidth);
        else if (mScrollView.movement == UIScrollView.Movement.Vertical)
            Resize(Math.Abs(offset.y), mGrid.cellHeight);
        else
            EngineLog.Error("不支持");
    }

    /// <summary>
    /// Falls linearly from scale at the middle to 1 a cell away: 1.3 at half a cell gives 1.15. A
    /// zero cell size gives 1 without dividing.
    /// </summary>
    private void Resize(float distance, float cell) =>
        Transform.LocalScale = Vector3.One * (distance < cell ? Scalar.Lerp(scale, 1, distance / cell) : 1);
}
