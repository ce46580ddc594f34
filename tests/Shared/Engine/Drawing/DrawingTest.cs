using MotrixEngine.Desktop;

namespace Ulvo.Testing;

/// <summary>The base of tests that check real pixels: the loop runs in a window of the test's own, off screen.</summary>
public abstract class DrawingTest(int width = 64, int height = 64)
    : EngineTest(options => WithWindow(options, width, height))
{
    /// <summary>Gives options a real window and device; the test closes the window after the host.</summary>
    public static HostOptions WithWindow(HostOptions options, int width, int height)
    {
        var window = new DesktopWindow("Test", width, height);
        return options with { Window = window, GraphicsDevice = new GlDevice(window) };
    }

    /// <summary>A pixel of the last frame, or of a render texture, counted from the bottom left.</summary>
    public static Color32 Pixel(int x, int y, RenderTexture? source = null) =>
        Graphics.ReadPixels(source, new PixelArea(x, y, 1, 1))[0];

    /// <summary>Compares red, green and blue, within a tolerance in steps of 1/255.</summary>
    public static void AssertPixel(Color32 expected, int x, int y, RenderTexture? source = null, int tolerance = 3)
    {
        Color32 actual = Pixel(x, y, source);
        Assert.True(IsNear(expected, actual, tolerance), $"The pixel at ({x}, {y}) is {actual}, not {expected}.");
    }

    /// <summary>How many pixels of the last frame, or of an area of it, have a colour.</summary>
    public static int CountPixels(Color32 color, PixelArea? area = null, int tolerance = 3) =>
        Graphics
            .ReadPixels(null, area ?? new PixelArea(0, 0, Screen.width, Screen.height))
            .Count(pixel => IsNear(color, pixel, tolerance));

    private static bool IsNear(Color32 a, Color32 b, int tolerance) =>
        Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b))) <= tolerance;
}
