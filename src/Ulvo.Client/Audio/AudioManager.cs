namespace Ulvo.Audio;

/// <summary>Owns the sound banks and buses.</summary>
public class AudioManager : ScriptComponent
{
    // TODO: null without a master bank.
    public static AudioManager? Instance => null;

    // TODO: create the manager and start loading the master banks.
    public static void Init() { }

    // TODO: start the sound afresh and load again what was loaded.
    public void ResetDevice() { }

    // TODO: true once the banks and buses are ready.
    public static bool InitCheck() => true;

    // TODO: unload the sounds that nothing uses.
    public static void Clear() { }
}
