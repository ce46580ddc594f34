namespace Ulvo.UI;

/// <summary>The map screen's route: one polyline that the scripts clear, extend and redraw.</summary>
public sealed class MapHandle : ScriptComponent
{
    private const float DashLength = 16;
    private const float DashHalfWidth = 8;
    private const float DashSpace = 16;

    [Authored]
    public RenderTexture? rt;

    [Authored]
    public Texture? t;

    public Texture? tex;

    public MapHelper.LineData data = new();

    public void DrawClear() => data.mNodes.Clear();

    /// <summary>Takes x and z, in fractions of the map.</summary>
    public void DrawLines(Vector3 point) => data.mNodes.Add(new Vector2(point.x, point.z));

    public void GenLines() => MapHelper.instance.GenLines(DashLength, DashHalfWidth, DashSpace);

    protected override void Awake()
    {
        MapHelper map = MapHelper.instance;
        (map.height, map.width) = (420, 560);
        data = new MapHelper.LineData();
        map.mPathDatas = new MapHelper.PathData();
        map.mPathDatas.mLines.Add(data);
        (map.iconTexture, map.renderTarget) = (t, rt);
        map.GenLines(DashLength, DashHalfWidth, DashSpace);
        (rt, tex) = (map.renderTarget, map.uvTexture);
    }
}
