namespace Ulvo.Sample.Server;

/// <summary>The services of the sample game on 127.0.0.1. They listen from its making until it is disposed.</summary>
public sealed class SampleServer : IDisposable
{
    public SampleServer(ServerOptions? options = null)
    {
        Options = options ??= new ServerOptions();
        Gate = new MessageService(options, Turn);
        Home = new MessageService(options, Turn);
        try
        {
            Gate.Listen(options.GatePort);
            Home.Listen(options.HomePort);
            Directory = new DirectoryService(options.DirectoryPort, Gate.EndPoint, options.LogError);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public ServerOptions Options { get; }

    /// <summary>Held while any handler runs, so game state needs no other lock. A timer or a test takes it too.</summary>
    public Lock Turn { get; } = new();

    /// <summary>The login gateway.</summary>
    public MessageService Gate { get; }

    /// <summary>The game server.</summary>
    public MessageService Home { get; }

    /// <summary>The server directory, whose servers are served by the gateway.</summary>
    public DirectoryService? Directory { get; }

    public void Dispose()
    {
        Gate.Dispose();
        Home.Dispose();
        Directory?.Dispose();
    }
}
