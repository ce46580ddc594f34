using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;
using static Ulvo.EndToEnd.AgentGame;

namespace Ulvo.EndToEnd;

/// <summary>Two games come back into the world whenever in their cycle of login attempts the server returns.</summary>
public sealed class RestartSweepTests : IDisposable, IClassFixture<SweepReport>
{
    // A starting server listens a while before it answers logins, as the real one does while its other services start.
    // The moments of the sweep lie closer together than that, so that some attempt of each wait lands in it.
    private static readonly TimeSpan StartUp = TimeSpan.FromMilliseconds(800);
    private static readonly TimeSpan Step = TimeSpan.FromMilliseconds(750);

    // The client's waits between attempts grow to 4 seconds; by then its fourth attempt has gone out.
    private static readonly TimeSpan Cycle = TimeSpan.FromSeconds(8);

    private const string Offline = "/ui_root/ui_main/offline";

    private readonly SweepReport _report;
    private readonly TempFolder _folder = new();
    private readonly UpdateService _updates;
    private SampleServer _server;
    private SampleWorld _world;

    public RestartSweepTests(SweepReport report)
    {
        _report = report;
        // The server is taken down and started again on the same ports.
        int[] ports = RestartablePorts.Take(3);
        (_server, _world) = SampleStack.Start(
            new ServerOptions
            {
                GatePort = ports[0],
                HomePort = ports[1],
                DirectoryPort = ports[2],
            }
        );
        _updates = new UpdateService(_folder["updates"], 0);
    }

    public void Dispose()
    {
        _world.Dispose();
        _server.Dispose();
        _updates.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Sweep_both_clients_come_back_whenever_the_server_returns()
    {
        using AgentGame aster = AgentGame.Start(_folder, "aster", _updates, _server);
        using AgentGame birch = AgentGame.Start(_folder, "birch", _updates, _server);
        aster.LogIn("Aster");
        birch.LogIn("Birch");
        string Explain() => aster.Explain() + "\n" + birch.Explain();
        Until(() => BothIn(), Explain);

        ServerOptions ports = new()
        {
            GatePort = _server.Gate.EndPoint.Port,
            HomePort = _server.Home.EndPoint.Port,
            DirectoryPort = _server.Directory!.EndPoint.Port,
        };
        (int restarts, TimeSpan longest) = (0, TimeSpan.Zero);
        for (TimeSpan down = TimeSpan.Zero; down < Cycle; down += Step)
        {
            longest = down;
            _world.Dispose();
            _server.Dispose();
            Thread.Sleep(down);
            _server = SampleStack.Listen(ports);
            Thread.Sleep(StartUp);
            _world = SampleStack.Serve(_server);
            Until(BothIn, () => $"Down for {down.TotalSeconds} s:\n{Explain()}");
            Until(() => !aster.Has(Offline) && !birch.Has(Offline), Explain);
            restarts++;
        }

        _report.Write(
            $"Restart sweep: {restarts} restarts, down from 0 to {longest.TotalSeconds} s and answering "
                + $"{StartUp.TotalSeconds} s after listening; both clients came back after each"
        );
        Assert.DoesNotContain(aster.Lines, line => line.Contains("Exception:"));
        Assert.DoesNotContain(birch.Lines, line => line.Contains("Exception:"));
    }

    private bool BothIn() => In("Aster") && In("Birch");

    private bool In(string name) =>
        _world.Beings.Any(being => being.Kind == Being.PlayerKind && being.Name == name && being.Session is not null);
}
