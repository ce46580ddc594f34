/*
 * Marks where the object has been, with the game time, and gives the marks to the ribbon newest
 * first. Each advance drops the expired marks before it considers a new one. Only live trails are
 * in the shared list, and a change of liveness empties the trail.
 */
namespace MotrixEngine;

/// <summary>A band that starts at its object and runs back along the way that it came.</summary>
public sealed class TrailRenderer : RibbonRenderer
{
    private static readonly LiveList<TrailRenderer> Trails = new();

    // Oldest first.
    private readonly List<(Vector3 Position, float Time)> _marks = [];

    /// <summary>How long a point of the trail lasts, in game seconds.</summary>
    [Authored]
    public float Lifetime { get; set; } = 5;

    [Authored]
    public float MinPointDistance { get; set; } = 0.1f;

    public void Clear() => _marks.Clear();

    internal static void AdvanceAll()
    {
        foreach (TrailRenderer trail in Trails)
            trail.Advance();
    }

    private protected override void AddPoints(GrowingArray<Vector3> points)
    {
        // The newest mark can lag behind the object, so its present position leads the band,
        // unless both are the same point.
        if (_marks is [.., var newest] && newest.Position != Transform.Position)
            points.Add(Transform.Position);
        for (int i = _marks.Count - 1; i >= 0; i--)
            points.Add(_marks[i].Position);
    }

    private protected override void OnLivenessChanged()
    {
        base.OnLivenessChanged();
        Clear();
        if (IsLive)
            Trails.Add(this);
        else
            Trails.Remove(this);
    }

    private void Advance()
    {
        int expired = 0;
        // Marks are in order of time, so the first one still lasting ends the search.
        while (expired < _marks.Count && Clock.Time - _marks[expired].Time > Lifetime)
            expired++;
        _marks.RemoveRange(0, expired);

        Vector3 position = Transform.Position;
        // A newest mark that is not a number would make each later distance compare false and stop
        // the trail until it expired.
        if (
            position.IsFinite
            && (_marks is not [.., var newest] || Vector3.Distance(newest.Position, position) > MinPointDistance)
        )
            _marks.Add((position, Clock.Time));
    }
}
