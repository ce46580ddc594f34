using Ulvo.Platform.Java;

namespace Ulvo.Platform.Voice;

/// <summary>The Java side of the voice library: one instance, whose <c>init</c> takes the context and the activity.</summary>
internal static class VoiceJavaClass
{
    public const string Name = "com.veldra.nimbrel.voice.NimbrelVoiceEngine";

    public static JavaClass Make()
    {
        var javaClass = new JavaClass(Name);
        var instance = new JavaObject(javaClass);
        string context = JavaSignature.OfClass(DesktopClasses.ContextClass);
        string activity = JavaSignature.OfClass(DesktopClasses.ActivityClass);
        return javaClass
            .Static("getInstance", $"(){javaClass.Descriptor}", (_, _) => instance)
            .Instance("init", $"({context}{activity})I", (_, _) => 0);
    }
}
