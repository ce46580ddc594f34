using System.Text;
using Ulvo.Platform.Java;

namespace Quorvel.ZentromAutomation;

/// <summary>
/// The testing service's Java side on the desktop: touches go into the engine's input as a finger would, the window
/// is the physical screen, and crash reports are appended to a file in the data folder.
/// </summary>
internal static class TestingServiceClasses
{
    public const string ReportClass = "com.veldra.quorvel.QuorvelReport";
    public const string ReportFile = "quorvel-crash-report.txt";

    private static readonly Lock ReportLock = new();
    private static int _registered;

    /// <summary>The finger that injected touches use: one finger, as the device's injection has.</summary>
    public const int InjectedFinger = 0;

    /// <summary>The display's size when it differs from the window's, as on a device that scales the game.</summary>
    internal static (int Width, int Height)? DisplaySize { get; set; }

    // A device's display keeps its size, and the agent reads it only once. The window stands in for it at the size it
    // had when first asked, so that a window resized later is scaled as a device scales the game, and touches still
    // land where the agent measured them.
    private static (int Width, int Height)? _windowAsDisplay;

    public static string ReportPath => Path.Combine(Application.DataFolder, ReportFile);

    public static void Register()
    {
        if (Interlocked.Exchange(ref _registered, 1) == 1)
            return;
        JavaVm.Register(
            new JavaClass(AndroidRobot.AutomationClass)
                .Static("InjectTouchEvent", "(IFF)V", (_, a) => Inject((int)a[0]!, (float)a[1]!, (float)a[2]!))
                .Static("GetWidth", "()I", (_, _) => Side(Display()?.Width ?? 0))
                .Static("GetHeight", "()I", (_, _) => Side(Display()?.Height ?? 0))
        );
        JavaVm.Register(
            new JavaClass(ReportClass) { Constructor = () => null }
                .Static("initCrashReport", "()V", (_, _) => null)
                .Static(
                    "logError",
                    "(Ljava/lang/String;Ljava/lang/String;Ljava/lang/String;Ljava/lang/String;Z)V",
                    (_, a) => Report((string?)a[0], (string?)a[1], (string?)a[2], (string?)a[3], (bool)a[4]!)
                )
        );
    }

    /// <summary>Takes the window's size again, as after a new start.</summary>
    internal static void ForgetWindow() => _windowAsDisplay = null;

    private static (int Width, int Height)? Display()
    {
        if (DisplaySize is { } given)
            return given;
        if (_windowAsDisplay is null && Screen.width > 0 && Screen.height > 0)
            _windowAsDisplay = (Screen.width, Screen.height);
        return _windowAsDisplay;
    }

    /// <summary>A display that reports no size has none that can be read.</summary>
    private static object Side(int pixels) =>
        pixels > 0 ? pixels : throw new InvalidOperationException("The display reports no size.");

    private static object? Inject(int action, float x, float y)
    {
        TouchPhase phase = (MotionEventAction)action switch
        {
            MotionEventAction.ACTION_DOWN => TouchPhase.Began,
            MotionEventAction.ACTION_UP => TouchPhase.Ended,
            MotionEventAction.ACTION_MOVE => TouchPhase.Moved,
            _ => throw new ArgumentException($"There is no touch action {action}."),
        };
        Input.Post(InputEvent.Touch(InjectedFinger, phase, WindowPosition(x, y)));
        return null;
    }

    /// <summary>
    /// Where a point of the display, from its top left, shows in the window, from the bottom left. The display is
    /// turned as the window is, as a device turns its screen with the game.
    /// </summary>
    private static Vector2 WindowPosition(float x, float y)
    {
        (float width, float height) = (Screen.width, Screen.height);
        (float displayWidth, float displayHeight) = Display() is { Width: > 0, Height: > 0 } display
            ? display
            : (width, height);
        if ((width > height && displayWidth < displayHeight) || (width < height && displayWidth > displayHeight))
            (displayWidth, displayHeight) = (displayHeight, displayWidth);
        if (displayWidth <= 0 || displayHeight <= 0)
            return new Vector2(x, height - y);
        return new Vector2(x * width / displayWidth, height - y * height / displayHeight);
    }

    private static object? Report(string? type, string? message, string? stack, string? scene, bool uncaught)
    {
        var entry = new StringBuilder()
            .Append("type: ")
            .AppendLine(type)
            .Append("message: ")
            .AppendLine(message)
            .Append("scene: ")
            .AppendLine(scene)
            .Append("uncaught: ")
            .AppendLine(uncaught ? "true" : "false")
            .AppendLine("stack:")
            .AppendLine(stack)
            .AppendLine();
        lock (ReportLock)
            File.AppendAllText(ReportPath, entry.ToString());
        return null;
    }
}
