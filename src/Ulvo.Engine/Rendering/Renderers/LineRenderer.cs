using System.Runtime.InteropServices;

namespace MotrixEngine;

/// <summary>A band through points that the program or the content gives.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    [Authored]
    private List<Vector3> _points = [];

    /// <summary>False puts the points in the space of the renderer's object.</summary>
    [Authored]
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Points that are added lie at the origin.</summary>
    public int PointCount
    {
        get => _points.Count;
        set
        {
            while (_points.Count < value)
                _points.Add(Vector3.Zero);
            CollectionsMarshal.SetCount(_points, Math.Max(value, 0));
        }
    }

    public Vector3 GetPoint(int index) => _points[index];

    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _points.Clear();
        _points.AddRange(points);
    }

    private protected override void AddPoints(GrowingArray<Vector3> points)
    {
        foreach (Vector3 point in _points)
            points.Add(UseWorldSpace ? point : Transform.TransformPoint(point));
    }
}
