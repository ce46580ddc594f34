namespace Ulvo.UI;

public sealed partial class MapHelper
{
    /// <summary>The polylines to draw.</summary>
    public sealed class PathData
    {
        public readonly List<LineData> mLines = [];
    }

    /// <summary>The points of one polyline, in fractions of the map: x across its width, y across its height.</summary>
    public sealed class LineData
    {
        public readonly List<Vector2> mNodes = [];
    }
}
