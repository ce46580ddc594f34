namespace Ulvo.Scene;

/// <summary>A place in one of the scene's lightmaps: scale in x and y, offset in z and w.</summary>
[Authored]
public sealed class LmData
{
    public int mIndex = -1;
    public double x;
    public double y;
    public double z;
    public double w;
}
