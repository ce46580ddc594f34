/*
 * Serves a SampleWorld as JSON for inspection. The constructor maps both routes, starts the server
 * and then reads back its address, so a constructed object is already listening; Dispose stops it.
 * Handlers query the world on each request, and their LINQ queries run only while the response is
 * being serialized, on a server thread.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Ulvo.Sample.Server.World;

/// <summary>
/// Shows the world over HTTP on 127.0.0.1: "/beings" lists who is where, "/record" the recorded messages, by id when
/// the query names one ("/record?id=2801").
/// </summary>
public sealed class WorldEndpoint : IDisposable
{
    private readonly WebApplication _app;

    public WorldEndpoint(SampleWorld world, int port)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        _app = builder.Build();
        _app.MapGet(
            "/beings",
            () =>
                Results.Json(
                    world.Beings.Select(being => new
                    {
                        handle = being.Handle,
                        name = being.Name,
                        scene = being.Scene,
                        hp = being.Hp,
                        x = being.X,
                        z = being.Z,
                        player = being.Kind == Being.PlayerKind,
                    })
                )
        );
        // Without an id the filter passes each message. An id that matches nothing gives an empty
        // array, not an error status. Bodies are written as hex: bytes 10 and 255 become "0AFF".
        _app.MapGet(
            "/record",
            (int? id) =>
                Results.Json(
                    world
                        .Recorded.Where(message => id is null || message.Id == id)
                        .Select(message => new
                        {
                            id = message.Id,
                            player = message.Player,
                            body = Convert.ToHexString(message.Body),
                        })
                )
        );
        // Blocks until the server listens; the bound address is not known before that.
        PortInUseException.Guard(port, () => _app.StartAsync().GetAwaiter().GetResult());
        // Read back instead of reusing the argument, because port 0 lets the system pick a free
        // one.
        EndPoint = new IPEndPoint(IPAddress.Loopback, new Uri(_app.Urls.First()).Port);
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>
    /// Blocks until the server has stopped.
    /// </summary>
    public void Dispose() => _app.StopAsync().GetAwaiter().GetResult();
}
