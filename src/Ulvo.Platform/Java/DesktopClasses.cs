using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ulvo.Platform.Java;

/// <summary>The classes that the desktop's Java side offers, each answering with facts of this machine.</summary>
internal static class DesktopClasses
{
    public const string ActivityClass = "android.app.Activity";
    public const string PlayerClass = "com.motrix.engine.MotrixPlayer";
    public const string ToolClass = "net.quillfen.qflib.QFTool";
    public const string ContextClass = "android.content.Context";

    // What the desktop's sound device asks for unless told otherwise.
    private const int SampleRate = 48000;
    private const int FramesPerBuffer = 1024;
    private const int MinBufferBytes = FramesPerBuffer * 2 * sizeof(short);

    public static void RegisterAll()
    {
        var context = new JavaClass(ContextClass);
        JavaVm.Register(context);
        var activity = new JavaClass(ActivityClass, context);
        var application = new JavaObject(context);
        activity.Instance("getApplicationContext", $"(){context.Descriptor}", (_, _) => application);
        JavaVm.Register(activity);
        JavaVm.Register(
            new JavaClass(PlayerClass)
                .Field("currentActivity", new JavaObject(activity))
                .Static(
                    "sendMessage",
                    "(Ljava/lang/String;Ljava/lang/String;Ljava/lang/String;)V",
                    (_, a) => Void(() => JavaVm.SendMessage((string)a[0]!, (string)a[1]!, (string?)a[2]))
                )
        );
        JavaVm.Register(MakeToolClass());
        JavaVm.Register(DesktopSdkWrapper.MakeClass());
        JavaVm.Register(Voice.VoiceJavaClass.Make());
        JavaVm.Register(
            new JavaClass("android.os.Debug")
                .Static("getNativeHeapAllocatedSize", "()J", (_, _) => GC.GetTotalMemory(forceFullCollection: false))
                .Static("getNativeHeapSize", "()J", (_, _) => GC.GetGCMemoryInfo().HeapSizeBytes)
                .Static("getPss", "()J", (_, _) => Process.GetCurrentProcess().WorkingSet64 / 1024)
        );
        JavaVm.Register(
            new JavaClass("java.lang.System").Static(
                "getProperty",
                "(Ljava/lang/String;)Ljava/lang/String;",
                (_, a) => Property((string?)a[0])
            )
        );
    }

    private static JavaClass MakeToolClass() =>
        new JavaClass(ToolClass)
            .Static("init", $"({JavaSignature.OfClass(ActivityClass)})V", (_, _) => null)
            .Static("getSDKVersion", "()I", (_, _) => 0)
            .Static("getFramesPerBuffer", "()I", (_, _) => FramesPerBuffer)
            .Static("getNativeSampleRate", "()I", (_, _) => SampleRate)
            .Static("getMinBufferSize", "()I", (_, _) => MinBufferBytes)
            .Static("startMemoryTick", "()V", (_, _) => null)
            .Static("getMemorySize", "()J", (_, _) => MemorySize());

    // The highest use reported so far, in KiB.
    private static long s_peakKib;

    /// <summary>KiB in use in the low half, the peak in the high half.</summary>
    private static long MemorySize()
    {
        using var process = Process.GetCurrentProcess();
        long used = Math.Min(process.WorkingSet64 / 1024, uint.MaxValue);
        // The system counts the two apart and brings its peak up to date only now and then, so its peak can read
        // below what is in use now or at an earlier reading. The peak reported is never below a use reported.
        long peak = Math.Max(used, Math.Min(process.PeakWorkingSet64 / 1024, uint.MaxValue));
        long known;
        do known = Interlocked.Read(ref s_peakKib);
        while (peak > known && Interlocked.CompareExchange(ref s_peakKib, peak, known) != known);
        return (Math.Max(peak, known) << 32) | used;
    }

    private static string? Property(string? name) =>
        name switch
        {
            "os.name" => RuntimeInformation.OSDescription,
            "os.arch" => RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant(),
            "line.separator" => "\n",
            "file.separator" => "/",
            _ => null,
        };

    private static object? Void(Action action)
    {
        action();
        return null;
    }
}
