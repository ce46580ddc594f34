namespace Ulvo.Net;

/// <summary>The queue of web requests.</summary>
public sealed class WWWWrapMgr : ScriptComponent
{
    // TODO: create the queue under the application object.
    public static void Create() { }

    // TODO: tear the queue down.
    public static void Destroy() { }
}
