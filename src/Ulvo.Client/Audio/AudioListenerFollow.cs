namespace Ulvo.Audio;

/// <summary>Keeps the listener with the player.</summary>
public sealed class AudioListenerFollow : ScriptComponent
{
    // TODO: create the listener.
    public static void Init() { }
}
