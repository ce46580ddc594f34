namespace MotrixEngine;

/// <summary>A colour over the whole screen and every interface. It runs on unscaled time, and its last colour stays.</summary>
public static class ScreenFade
{
    private static Fade? _running;

    private sealed record Fade(Color From, Color To, float StartTime, float Seconds, Action? Completed);

    public static Color Color { get; private set; }

    public static bool IsFading => _running is not null;

    /// <summary>Begins a fade. One that is still running gives way, and its completion action runs at once.</summary>
    public static void Start(Color from, Color to, float seconds, Action? completed = null) =>
        Replace(new Fade(from, to, Clock.UnscaledTime, seconds, completed), from);

    /// <summary>Clears the screen. A running fade completes at once.</summary>
    public static void Reset() => Replace(null, Color.Clear);

    internal static void Advance()
    {
        if (_running is not { } fade)
            return;
        float elapsed = Clock.UnscaledTime - fade.StartTime;
        if (elapsed < fade.Seconds)
            Color = Color.Lerp(fade.From, fade.To, elapsed / fade.Seconds);
        else
            Replace(null, fade.To);
    }

    internal static void Draw()
    {
        if (Color.a > 0)
            Graphics.DrawRectangle(Screen.Area, Color);
    }

    /// <summary>Drops a fade whose scene is gone, without completing it.</summary>
    internal static void Forget() => (_running, Color) = (null, Color.Clear);

    // The action runs last, because it may start the next fade.
    private static void Replace(Fade? next, Color color)
    {
        Action? completed = _running?.Completed;
        (_running, Color) = (next, color);
        try
        {
            completed?.Invoke();
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }
}
