using Ulvo.App;
using Ulvo.Platform.Java;

namespace Ulvo.Sdk;

/// <summary>
/// Delivers the Java side's messages to the scene objects they name, on the main thread. A message waits at least one
/// frame, as on the device, so an answer never arrives inside the call that asked for it.
/// </summary>
public sealed class JavaMessagePump : ScriptComponent
{
    private readonly List<JavaMessage> _due = [];

    protected override void Update()
    {
        foreach (JavaMessage message in _due)
        {
            GameObject? receiver = SceneGraph.Find("/" + message.ObjectName);
            if (receiver == null || !receiver.SendMessage(message.Method, message.Argument))
                AppLog.Warning("No receiver for the Java message {0} to {1}", message.Method, message.ObjectName);
        }
        _due.Clear();
        while (JavaVm.TryTakeMessage(out JavaMessage? message))
            _due.Add(message!);
    }
}
