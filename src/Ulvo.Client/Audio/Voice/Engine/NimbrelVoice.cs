/*
 * Creates the process's single voice engine and starts its Java counterpart. The first GetEngine
 * call fetches the current activity from the player class, asks it for the application context,
 * obtains the Java engine and calls its init with both. The helpers below turn a missing class, a
 * missing method or a pending Java exception into a JavaException.
 */
using Ulvo.Platform.Java;

namespace nimbrel_voice;

/// <summary>The one voice engine of the process, made on first use and bound to the Java side then.</summary>
public class NimbrelVoice
{
    private const string PlayerClass = "com.motrix.engine.MotrixPlayer";
    private const string VoiceClass = "com.veldra.nimbrel.voice.NimbrelVoiceEngine";

    private static NimbrelVoiceEngine? instance;

    /// <summary>The engine; it is kept even when binding the Java side fails, which then throws.</summary>
    public static INimbrelVoice GetEngine()
    {
        if (instance != null)
            return instance;
        // Set before the Java steps, so after a throw below later calls return this engine without
        // trying to bind again.
        instance = new NimbrelVoiceEngine();
        EngineLog.Log("[NimbrelVoice] calling the Java voice engine");
        JavaClass player = Find(PlayerClass);
        var activity = Checked(JavaVm.GetStaticField(player, "currentActivity")) as JavaObject;
        // The cast yields null for a null field and for a value of another type, so both end here.
        if (activity == null)
            throw new JavaException("java.lang.NullPointerException", "currentActivity");
        object? context = CallInstance(activity, "getApplicationContext");
        JavaClass voice = Find(VoiceClass);
        // The signature means no arguments and a result of the voice class's own type.
        JavaMethod getInstance =
            voice.FindMethod("getInstance", $"(){voice.Descriptor}", isStatic: true)
            ?? throw new JavaException("java.lang.NoSuchMethodError", "getInstance");
        var engine =
            Checked(JavaVm.Call(getInstance, $"(){voice.Descriptor}", null, [])) as JavaObject
            ?? throw new JavaException("java.lang.NullPointerException", "getInstance");
        CallInstance(engine, "init", context, activity);
        EngineLog.Log("[NimbrelVoice] the Java voice engine is bound");
        return instance;
    }

    /// <summary>Forgets the engine, as a new process would start.</summary>
    internal static void Forget()
    {
        instance = null;
        NimbrelVoiceEngine.Forget();
    }

    /// <summary>
    /// Pending is read only when the lookup fails, and a Java error found there is preferred to the
    /// generic one.
    /// </summary>
    private static JavaClass Find(string name) =>
        JavaVm.FindClass(name)
        ?? throw new JavaException(Pending() ?? new JavaThrowable("java.lang.NoClassDefFoundError", name));

    private static object? CallInstance(JavaObject self, string method, params object?[] arguments)
    {
        // Takes the first signature listed under the name, so it cannot choose between overloads.
        string signature =
            self.Class.SignaturesOf(method, isStatic: false).FirstOrDefault()
            ?? throw new JavaException("java.lang.NoSuchMethodError", method);
        JavaMethod body = JavaVm.GetMethod(self.Class, method, signature, isStatic: false)!;
        return Checked(JavaVm.Call(body, signature, self, arguments));
    }

    /// <summary>
    /// The argument is evaluated first, so the Java call has already run when Pending looks for its
    /// exception.
    /// </summary>
    private static object? Checked(object? value)
    {
        if (Pending() is { } pending)
            throw new JavaException(pending);
        return value;
    }

    private static JavaThrowable? Pending()
    {
        JavaThrowable? pending = JavaVm.ExceptionOccurred();
        // Cleared as soon as it is read, so that it is not mistaken for a failure of the next Java
        // call.
        JavaVm.ExceptionClear();
        return pending;
    }
}
