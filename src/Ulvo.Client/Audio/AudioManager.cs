namespace Ulvo.Audio;

/// <summary>Owns the sound banks and buses.</summary>
public class AudioManager : ScriptComponent
{
    // TODO: true once the banks and buses are ready.
    public static bool InitCheck() => true;

    // TODO: unload the sounds that nothing uses.
    public static void Clear() { }
}
