namespace Ulvo.Scene;

/// <summary>
/// The durations a tween runs for. One that is no finite number above zero ends the tween at once, at its target:
/// a NaN or infinite time would never end and would write NaN, or only the start, into what it changes.
/// </summary>
internal static class TweenTime
{
    public static bool Runs(float duration) => float.IsFinite(duration) && duration > 0;
}
