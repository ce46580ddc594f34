using Ulvo.App;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.World;

namespace Ulvo.EndToEnd;

/// <summary>The sample server with its world and combat, speaking the wire that the sample game's settings name.</summary>
internal static class SampleStack
{
    public static (SampleServer Server, SampleWorld World) Start(ServerOptions ports)
    {
        var server = new SampleServer(
            ports with
            {
                Wire = new WireSettings(ClientSettings.Current.packetKey, ClientSettings.Current.frameCheckValue),
            }
        );
        var combat = new Combat(server.Home);
        combat.Serve();
        return (server, new SampleWorld(server, combat));
    }
}
