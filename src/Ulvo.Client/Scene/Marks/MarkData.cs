namespace Ulvo.Scene;

/// <summary>A scene's mark file as it is stored.</summary>
public sealed class MarkData
{
    public MarkPointNode[]? point;
    public LineData? line;
    public ScnArea[] areas = [];

    /// <summary>A value of the wrong kind in the file leaves a null behind.</summary>
    internal bool IsComplete =>
        point is not null
        && line is not null
        && point.All(entry => entry.n is not null && entry.v is not null && !entry.v.Contains(null))
        && line.name.Length >= line.value.Length
        && !line.name.Contains(null)
        && !line.value.Contains(null)
        && !areas.Contains(null);

    /// <summary>The lines and their names, in parallel.</summary>
    [Authored]
    public sealed class LineData
    {
        public string[] name = [];
        public MarkLine[] value = [];
    }
}
