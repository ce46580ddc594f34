namespace Ulvo.UI;

/// <summary>A lazy texture that draws a dotted line: one small square of its picture every <see cref="dotDist"/> along the points.</summary>
public class UILineTexture : UILazyTexture
{
    [Authored]
    public float dotSize = 8;

    [Authored]
    public float dotDist = 12;

    public readonly List<Vector2> lines = [];

    private Vector2[]? dots;

    /// <summary>The dot centres of the last fill.</summary>
    public IReadOnlyList<Vector2> dotList => dots ?? [];

    public void AddLine(float x, float y)
    {
        lines.Add(new Vector2(x, y));
        MarkAsChanged();
    }

    public void ClearLines()
    {
        lines.Clear();
        MarkAsChanged();
    }

    /// <summary>Places the dots: the first on the first point, then one each time the line has run on by the distance.</summary>
    public void UpdateDots()
    {
        dots = null;
        if (dotDist < 1 || lines.Count == 0)
            return;
        var placed = new List<Vector2>(lines.Count * 2) { lines[0] };
        // How far the line has run since the last dot. A segment shorter than what is left to the next dot adds its
        // length to it, so that the dots stay evenly spaced over short segments too.
        float carried = 0;
        for (int i = 1; i < lines.Count; i++)
        {
            (Vector2 a, Vector2 b) = (lines[i - 1], lines[i]);
            float length = Vector2.Distance(a, b);
            if (length < 0.001f)
                continue;
            float left = length;
            while (left > 0)
            {
                left -= dotDist - carried;
                if (left < 0)
                {
                    carried = dotDist + left;
                    break;
                }
                placed.Add(b + (a - b) * (left / length));
                carried = 0;
            }
        }
        dots = [.. placed];
    }

    public override void OnFill(BetterList<Vector3> verts, BetterList<Vector2> uvs, BetterList<Color32> cols)
    {
        Texture? texture = mainTexture;
        if (texture == null)
            return;
        UpdateDots();
        if (dots is not { Length: > 0 })
            return;
        int offset = verts.size;
        Vector4 uv = MakeDrawingUVs(mRect, InsideBorder(texture));
        Vector2 pivot = pivotOffset;
        Color32 color = drawingColor;
        float half = dotSize / 2;
        foreach (Vector2 dot in dots)
        {
            (float x, float y) = (pivot.x + dot.x - half, pivot.y + dot.y - half);
            verts.Add(new Vector3(x, y, 0));
            verts.Add(new Vector3(x, y + dotSize, 0));
            verts.Add(new Vector3(x + dotSize, y + dotSize, 0));
            verts.Add(new Vector3(x + dotSize, y, 0));
            uvs.Add(new Vector2(uv.x, uv.y));
            uvs.Add(new Vector2(uv.x, uv.w));
            uvs.Add(new Vector2(uv.z, uv.w));
            uvs.Add(new Vector2(uv.z, uv.y));
            if (mApplyGradient)
            {
                AddVertexColours(cols, 1, 1);
                AddVertexColours(cols, 1, 2);
                AddVertexColours(cols, 2, 2);
                AddVertexColours(cols, 2, 1);
            }
            else
            {
                for (int corner = 0; corner < 4; corner++)
                    cols.Add(color);
            }
        }
        TellFilled(offset, verts, uvs, cols);
    }

    private Rect InsideBorder(Texture texture)
    {
        (float x, float y) = (1f / texture.Width, 1f / texture.Height);
        return Rect.FromEdges(
            mRect.XMin + mBorder.x * x,
            mRect.YMin + mBorder.y * y,
            mRect.XMax - mBorder.z * x,
            mRect.YMax - mBorder.w * y
        );
    }
}
