namespace Ulvo.Net;

/// <summary>The messages that the framework handles without the scripts.</summary>
public static class MessageRegister
{
    // TODO: register the handlers, each under a name so that a second call replaces them.
    public static void Init() { }
}
