namespace Quorvel.ZentromAutomation;

/// <summary>An element's screen rectangle as a reply gives it.</summary>
public sealed class BoundInfo
{
    public int instance;
    public bool visible = true;
    public bool existed = true;
    public float width;
    public float height;
    public float x;
    public float y;
    public string path = "";
}
