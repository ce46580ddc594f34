using Ulvo.App;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.World;

namespace Ulvo.EndToEnd;

/// <summary>The sample server with its world and combat, speaking the wire that the sample game's settings name.</summary>
internal static class SampleStack
{
    public static (SampleServer Server, SampleWorld World) Start(ServerOptions ports)
    {
        SampleServer server = Listen(ports);
        return (server, Serve(server));
    }

    /// <summary>The server's ports, which take connections and answer nothing until <see cref="Serve"/>.</summary>
    public static SampleServer Listen(ServerOptions ports) =>
        new(
            ports with
            {
                Wire = new WireSettings(ClientSettings.Current.packetKey, ClientSettings.Current.frameCheckValue),
            }
        );

    /// <summary>The combat and the world, whose handlers answer from then on.</summary>
    public static SampleWorld Serve(SampleServer server)
    {
        var combat = new Combat(server.Home);
        combat.Serve();
        return new SampleWorld(server, combat);
    }
}
