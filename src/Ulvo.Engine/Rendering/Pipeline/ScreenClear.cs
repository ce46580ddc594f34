namespace MotrixEngine;

/// <summary>
/// The black that every frame starts from on the screen. It is cleared only once something would show it, so that
/// where a camera's own clear of the whole screen comes first, the screen is not cleared twice.
/// </summary>
internal static class ScreenClear
{
    public static bool IsOwed { get; private set; }

    /// <summary>A frame's drawing begins.</summary>
    public static void Owe() => IsOwed = true;

    /// <summary>A clear of the colour and depth of the whole screen takes the place of the owed one.</summary>
    public static void Replace() => IsOwed = false;

    /// <summary>Clears the screen now if that is still owed, as something is about to draw on it or read it.</summary>
    public static void Settle()
    {
        if (!IsOwed)
            return;
        IsOwed = false;
        (int width, int height) = Graphics.SizeOf(null);
        var whole = new PixelArea(0, 0, width, height);
        Graphics.Device.SetTarget(0, whole, whole);
        Graphics.Device.Clear(Color.Black, depth: true);
    }

    public static bool Covers(PixelArea clip)
    {
        (int width, int height) = Graphics.SizeOf(null);
        return clip.X <= 0 && clip.Y <= 0 && clip.X + clip.Width >= width && clip.Y + clip.Height >= height;
    }
}
