namespace Ulvo.UI;

/// <summary>A frame along the inside of its rectangle, around which its texture runs.</summary>
public sealed class UICircle : UITexture
{
    public float cycle = 1000;

    /// <summary>The frame takes half of the texture's width, and slides over the other half in a period.</summary>
    private const float SideWidth = 0.125f;

    /// <summary>The thickness of the frame.</summary>
    [Authored]
    private int mRadius = 2;

    [Authored]
    private float mSpeed = 300;

    [Authored]
    private bool mClockWise = true;

    private float tick;

    public override Vector4 drawingDimensions => ApplyDrawRegion(LocalArea, Vector4.Zero);

    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        if (mainTexture == null)
            return;
        int offset = verts.size;
        Fill(verts, uvs, cols);
        TellFilled(offset, verts, uvs, cols);
    }

    public void Fill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        Vector4 outer = drawingDimensions;
        Vector4 inner = outer + new Vector4(mRadius, mRadius, -mRadius, -mRadius);
        for (int side = 0; side < 4; side++)
        {
            float u = side * SideWidth + (tick == 0 ? 0 : tick * mSpeed * 0.5f / cycle);
            verts.AddRange(Corner(outer, side), Corner(outer, side + 1), Corner(inner, side + 1), Corner(inner, side));
            uvs.AddRange(
                new Vector2(u, 0),
                new Vector2(u + SideWidth, 0),
                new Vector2(u + SideWidth, 1),
                new Vector2(u, 1)
            );
            cols.Extend(4).Fill(drawingColor);
        }
    }

    protected override void OnUpdate()
    {
        if (cycle / mSpeed is > 0 and < float.PositiveInfinity and float period)
            tick = Scalar.Repeat(tick + (mClockWise ? Clock.DeltaTime : -Clock.DeltaTime), period);
        MarkAsChanged();
        base.OnUpdate();
    }

    /// <summary>Counter-clockwise from the bottom left.</summary>
    private static Vector3 Corner(Vector4 edges, int index) =>
        new(index is 1 or 2 ? edges.z : edges.x, index is 2 or 3 ? edges.w : edges.y);
}
