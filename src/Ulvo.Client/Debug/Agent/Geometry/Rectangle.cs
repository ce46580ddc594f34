namespace Quorvel.ZentromAutomation;

/// <summary>A screen rectangle; the space of its y is that of whoever made it.</summary>
public sealed class Rectangle
{
    public float _x;
    public float _y;
    public float _width;
    public float _height;
    public bool _visible = true;

    public Rectangle() { }

    public Rectangle(float x, float y, float width, float height) => (_x, _y, _width, _height) = (x, y, width, height);

    public float x
    {
        get => _x;
        set => _x = value;
    }

    public float y
    {
        get => _y;
        set => _y = value;
    }

    public float width
    {
        get => _width;
        set => _width = value;
    }

    public float height
    {
        get => _height;
        set => _height = value;
    }

    public bool visible
    {
        set => _visible = value;
    }

    /// <summary>Strictly inside: a point on an edge is outside.</summary>
    public bool ContainPt(Point pt) => _x < pt.x && pt.x < _x + _width && _y < pt.y && pt.y < _y + _height;

    public override string ToString() =>
        "x="
        + Point.Text(_x)
        + "; y="
        + Point.Text(_y)
        + "; width="
        + Point.Text(_width)
        + "; height="
        + Point.Text(_height)
        + "; visible="
        + (_visible ? "True" : "False");
}
