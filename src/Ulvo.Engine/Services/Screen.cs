namespace MotrixEngine;

/// <summary>The surface that the game is drawn on, in pixels, with its origin at the bottom left.</summary>
public static class Screen
{
    public static int width => EngineHost.Window.Size.Width;

    public static int height => EngineHost.Window.Size.Height;

    /// <summary>The whole screen, in pixels.</summary>
    public static Rect Area => new(0, 0, width, height);

    public static float Dpi => EngineHost.Window.Dpi;

    public static bool VerticalSync
    {
        get => EngineHost.Window.VerticalSync;
        set => EngineHost.Window.VerticalSync = value;
    }

    /// <summary>Keeps the screen from dimming and the screen saver from starting.</summary>
    public static bool KeepAwake
    {
        get => EngineHost.Window.KeepAwake;
        set => EngineHost.Window.KeepAwake = value;
    }
}
