/*
 * Calls static methods of a Java class to inject touches and read the screen size. The single
 * INSTANCE looks the class up once, and every call goes through CallStatic, which turns a missing
 * class or a Java exception into a .NET one. The public methods log that exception instead of
 * passing it on.
 */
using Ulvo.Platform.Java;

namespace Quorvel.ZentromAutomation;

/// <summary>Injects touches through the testing service's class, and learns the physical screen size from it.</summary>
public sealed class AndroidRobot
{
    public const string AutomationClass = "com.veldra.quorvel.ZentromAutomation";

    private readonly JavaClass? _class;
    private MobileScreen? mscreen;

    private AndroidRobot()
    {
        TestingServiceClasses.Register();
        _class = JavaVm.FindClass(AutomationClass);
        // A failed lookup can leave a Java exception pending, which the check in CallStatic would
        // blame on a later call.
        JavaVm.ExceptionClear();
    }

    public static AndroidRobot INSTANCE { get; } = new();

    public void InjectMotionEvent(float x, float y, int action)
    {
        try
        {
            // The arguments follow the Java signature, an int and two floats, so the action comes
            // before x and y.
            CallStatic("InjectTouchEvent", "(IFF)V", action, x, y);
        }
        catch (Exception exception)
        {
            Logger.e(exception.Message + "\n" + exception.StackTrace);
        }
    }

    public MobileScreen? getAndroidMScreen()
    {
        if (mscreen != null)
            return mscreen;
        try
        {
            // A method that is not found gives null, and unboxing null throws: the size is then
            // null and not cached, so the next call asks again.
            int width = (int)CallStatic("GetWidth", "()I")!;
            int height = (int)CallStatic("GetHeight", "()I")!;
            return mscreen = new MobileScreen(width, height);
        }
        catch (Exception exception)
        {
            Logger.e(exception.Message + "\n" + exception.StackTrace);
            return null;
        }
    }

    /// <summary>Forgets the screen size, as after a new start.</summary>
    internal void Forget()
    {
        mscreen = null;
        TestingServiceClasses.ForgetWindow();
    }

    private object? CallStatic(string name, string signature, params object?[] arguments)
    {
        JavaClass javaClass = _class ?? throw new InvalidOperationException($"There is no class {AutomationClass}.");
        JavaMethod? method = JavaVm.GetMethod(javaClass, name, signature, isStatic: true);
        object? result = method is null ? null : JavaVm.Call(method, signature, null, arguments);
        if (JavaVm.ExceptionOccurred() is { } thrown)
        {
            // Cleared before throwing, or the next call would find the same exception.
            JavaVm.ExceptionClear();
            throw new InvalidOperationException(thrown.ToString());
        }
        return result;
    }
}
