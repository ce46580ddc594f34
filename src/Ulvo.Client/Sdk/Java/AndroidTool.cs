using Ulvo.App;
using Ulvo.Platform.Java;

namespace Ulvo.Sdk;

/// <summary>The studio's Java tool class, bound to the engine's activity once at start.</summary>
public static class AndroidTool
{
    private const string PlayerClass = "com.motrix.engine.MotrixPlayer";
    private const string ToolClass = "net.quillfen.qflib.QFTool";

    /// <summary>The engine's current activity; null until <see cref="Init"/>.</summary>
    public static JavaObject? activity { get; private set; }

    public static JavaClassHandle? qfTool { get; private set; }

    /// <summary>The tool class itself, for callers that look its methods up once and call them directly.</summary>
    public static JavaClass? qfToolPtr { get; private set; }

    /// <summary>Binds the tool class to the activity. A failure propagates and leaves the handles null.</summary>
    public static void Init()
    {
        AttachMessagePump();
        // Kept only once the class has taken the activity: a class whose start failed must not be called.
        JavaObject? current = new JavaClassHandle(PlayerClass).GetStatic<JavaObject>("currentActivity");
        var tool = new JavaClassHandle(ToolClass);
        tool.CallStatic("init", current);
        (activity, qfTool, qfToolPtr) = (current, tool, tool.Class);
    }

    public static void StartMemoryTick() => qfTool?.CallStatic("startMemoryTick");

    /// <summary>KiB in use in the low half and the peak in the high half; 0 before <see cref="Init"/>.</summary>
    public static long GetMemorySize()
    {
        if (qfToolPtr == null || JavaVm.GetMethod(qfToolPtr, "getMemorySize", "()J", isStatic: true) is not { } method)
        {
            JavaVm.ExceptionClear();
            return 0;
        }
        object? size = JavaVm.Call(method, "()J", null, []);
        JavaVm.ExceptionClear();
        return size is long value ? value : 0;
    }

    /// <summary>
    /// Calls a method on a new object of a Java class, with the activity after the other arguments, and clears any Java
    /// exception left behind; false when the activity, the class, its object or the method is missing.
    /// </summary>
    internal static bool TryCallWithActivity(
        string className,
        string methodName,
        string signature,
        object?[] arguments,
        out object? result
    )
    {
        result = null;
        try
        {
            if (
                activity is not { } current
                || JavaVm.FindClass(className) is not { } javaClass
                || JavaVm.NewObject(javaClass) is not { } instance
                || JavaVm.GetMethod(javaClass, methodName, signature, isStatic: false) is not { } method
            )
                return false;
            result = JavaVm.Call(method, signature, instance, [.. arguments, current]);
            return true;
        }
        finally
        {
            JavaVm.ExceptionClear();
        }
    }

    internal static void Forget()
    {
        activity = null;
        qfTool = null;
        qfToolPtr = null;
    }

    // The Java side's messages reach the scene through the application object, from its wake on.
    private static void AttachMessagePump()
    {
        if (GameApp.m_Instance != null && GameApp.m_Instance.GameObject.GetComponent<JavaMessagePump>() == null)
            GameApp.m_Instance.GameObject.AddComponent<JavaMessagePump>();
    }
}
