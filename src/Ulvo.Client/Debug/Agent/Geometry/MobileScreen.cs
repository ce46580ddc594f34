namespace Quorvel.ZentromAutomation;

/// <summary>The device's display size in pixels, as it reports it.</summary>
public sealed class MobileScreen(int w, int h)
{
    public int width = w;
    public int height = h;
}
