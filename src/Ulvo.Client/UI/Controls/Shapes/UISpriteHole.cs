namespace Ulvo.UI;

/// <summary>A sliced sprite whose middle slice lies over a given rectangle, to leave a hole there.</summary>
public sealed class UISpriteHole : UISprite
{
    /// <summary>Its x and y are the hole's centre, from the sprite's.</summary>
    public Rect hole;

    /// <summary>When set, the hole takes its place and size each time that the sprite is filled.</summary>
    public UIWidget? holeTarget;

    private bool isFill;

    // Only the quads follow the hole: the sprite's least size and its picture keep to the real border.
    public override Vector4 border
    {
        get
        {
            if (!isFill)
                return base.border;
            Vector2 margin = (new Vector2(width, height) - hole.Size) / 2;
            return new Vector4(margin.x + hole.x, margin.y + hole.y, margin.x - hole.x, margin.y - hole.y);
        }
    }

    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        isFill = type == Type.Sliced;
        if (isFill && holeTarget != null)
        {
            (Vector3 center, Vector2 size) = (holeTarget.Transform.LocalPosition, holeTarget.localSize);
            hole = new Rect(center.x, center.y, size.x, size.y);
        }
        base.OnFill(verts, uvs, cols);
        isFill = false;
    }
}
