using System.Globalization;

namespace Quorvel.ZentromAutomation;

/// <summary>A screen position, by default in physical screen pixels from the top left.</summary>
public sealed class Point
{
    public float x;
    public float y;
    public CoordinateType type = CoordinateType.MobileScreen;

    public Point() { }

    public Point(float x, float y) => (this.x, this.y) = (x, y);

    public Point(CoordinateType type) => this.type = type;

    public float X
    {
        get => x;
        set => x = value;
    }

    public float Y
    {
        get => y;
        set => y = value;
    }

    public override string ToString() =>
        "x=" + x.ToString(CultureInfo.InvariantCulture) + "; y=" + y.ToString(CultureInfo.InvariantCulture);
}
