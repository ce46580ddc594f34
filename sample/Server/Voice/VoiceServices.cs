namespace Ulvo.Sample.Server;

/// <summary>Voice for the sample: the voice service on its own port and the chat voice relay on the game server.</summary>
public sealed class VoiceServices : IDisposable
{
    public const int StandardPort = 7104;

    public VoiceServices(MessageService home, int port, Action<string> logError)
    {
        new ChatVoiceRelay(home).Serve();
        Service = new VoiceService(port, logError);
    }

    public VoiceService Service { get; }

    public void Dispose() => Service.Dispose();
}
