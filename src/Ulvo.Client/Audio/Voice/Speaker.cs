namespace Ulvo.Audio;

/// <summary>Records a short spoken message from the microphone and sends it to a chat channel through the game server.</summary>
public sealed class Speaker : ScriptComponent
{
    // TODO: ends any running capture, remembers the channel and records at most 10 seconds at 4000 samples a second
    // from the default microphone into the object's sound source.
    public void StartRecord(byte chn) { }

    // TODO: ends the capture and sends the compressed samples as a voice message on the remembered channel; gives the
    // recorded samples.
    public void StopRecord() { }
}
