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

    public override string ToString() => "x=" + Text(x) + "; y=" + Text(y);

    /// <summary>A coordinate as the tools print it: general format, at most seven significant digits.</summary>
    internal static string Text(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
