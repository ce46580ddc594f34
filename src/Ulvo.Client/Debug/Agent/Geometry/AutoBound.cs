namespace Quorvel.ZentromAutomation;

/// <summary>The rectangle of an interactive element.</summary>
public sealed class AutoBound
{
    public float x;
    public float y;
    public float fWidth;
    public float fHeight;
}
