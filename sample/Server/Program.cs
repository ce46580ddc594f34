using System.CommandLine;
using System.Net.Sockets;
using System.Text.Json;

namespace Ulvo.Sample.Server;

/// <summary>Runs the sample server until it is interrupted.</summary>
internal static class Program
{
    private static Task<int> Main(string[] args)
    {
        Option<ushort> gate = Port("--gate-port", "the login gateway", 7100);
        Option<ushort> home = Port("--home-port", "the game server", 7101);
        Option<ushort> directory = Port("--directory-port", "the server directory", 7102);
        Option<ushort> update = Port("--update-port", "the update files", 7103);
        Option<ushort> world = Port("--world-port", "the world's view over HTTP", 7108);
        Option<int> bots = new("--simulated-players")
        {
            HelpName = "N",
            Description = "Players of the server's own who wander the valley and cast",
        };
        Option<string> updates = new("--updates")
        {
            HelpName = "DIR",
            Description = "The folder of update files and their version.json",
        };
        Option<string> settings = new("--settings")
        {
            HelpName = "FILE",
            Description = "The client's settings.json, for its key and check value",
        };
        RootCommand command = new("The sample game's server, on 127.0.0.1.")
        {
            gate,
            home,
            directory,
            update,
            updates,
            settings,
            world,
            bots,
        };
        command.SetAction(
            (parsed, interrupted) =>
                ServeAsync(
                    new ServerOptions
                    {
                        GatePort = parsed.GetValue(gate),
                        HomePort = parsed.GetValue(home),
                        DirectoryPort = parsed.GetValue(directory),
                    },
                    parsed.GetValue(settings),
                    (parsed.GetValue(update), parsed.GetValue(updates)),
                    (parsed.GetValue(world), parsed.GetValue(bots)),
                    interrupted
                )
        );
        return command.Parse(args).InvokeAsync();
    }

    private static Option<ushort> Port(string name, string service, ushort standard) =>
        new(name)
        {
            HelpName = "PORT",
            Description = $"The port of {service}; 0 takes any free one",
            DefaultValueFactory = _ => standard,
        };

    private static async Task<int> ServeAsync(
        ServerOptions options,
        string? settingsFile,
        (ushort Port, string? Folder) updates,
        (ushort Port, int SimulatedPlayers) world,
        CancellationToken interrupted
    )
    {
        try
        {
            if (settingsFile is not null)
                options = options with { Wire = WireSettings.Load(settingsFile) };
            using var server = new SampleServer(options);
            string folder = updates.Folder ?? Path.Combine(Path.GetTempPath(), "ulvo-sample-updates");
            System.IO.Directory.CreateDirectory(folder);
            using var files = new Hosting.UpdateService(folder, updates.Port);
            var combat = new Combat(server.Home);
            combat.Serve();
            using var activity = Activity.ActivityServices.StartSample();
            using var sdk = new SdkServices(server.Home, options.LogError);
            using var beings = new World.SampleWorld(server, combat, world.SimulatedPlayers);
            new GmRelay(server.Home, beings.PlayerOf).Serve();
            using var view = new World.WorldEndpoint(beings, world.Port);
            Console.WriteLine(
                $"gate {server.Gate.EndPoint} home {server.Home.EndPoint} directory {server.Directory?.EndPoint} updates {files.EndPoint} world {view.EndPoint}"
            );
            await Task.Delay(Timeout.Infinite, interrupted).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            return 0;
        }
        catch (Exception exception)
            when (exception is SocketException or IOException or JsonException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The sample server did not start: {exception.Message}");
            return 2;
        }
    }
}
