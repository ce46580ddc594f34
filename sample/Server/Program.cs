/*
 * Turns the command line into a running set of loopback services and keeps them up until the
 * process is interrupted. Main declares the options and hands their values to ServeAsync, which
 * builds the services one after another and then only waits. Failures to open a port, read a file
 * or parse JSON come back to Main's action as exceptions, which Refuse turns into one line on
 * standard error and an exit code. The services depend on each other, so the order in which
 * ServeAsync makes them matters, and they are disposed in the reverse order.
 */
using System.CommandLine;
using System.Net.Sockets;
using System.Text.Json;

namespace Ulvo.Sample.Server;

/// <summary>Runs the sample server until it is interrupted.</summary>
internal static class Program
{
    /// <summary>
    /// Its value finishes the sentence "end that program, or ...", with the full stop added behind
    /// it, so it has to be a bare phrase. Unset or empty, the message names the port options
    /// instead.
    /// </summary>
    private const string PortAdvice = "ULVO_PORT_ADVICE";

    private static Task<int> Main(string[] args)
    {
        Option<ushort> gate = Port("--gate-port", "the login gateway", 7100);
        Option<ushort> home = Port("--home-port", "the game server", 7101);
        Option<ushort> directory = Port("--directory-port", "the server directory", 7102);
        Option<ushort> update = Port("--update-port", "the update files", 7103);
        Option<ushort> activity = Port("--activity-port", "the activity rule and its files", 7104);
        Option<ushort> broker = Port("--broker-port", "the activity broker", 7105);
        Option<ushort> voice = Port("--voice-port", "the voice service", SdkServices.VoicePort);
        Option<ushort> connector = Port("--connector-port", "the connectors' echo server", SdkServices.ConnectorPort);
        Option<ushort> world = Port("--world-port", "the world's view over HTTP", 7108);
        Option<ushort> lockStep = Port("--lock-step-port", "the lock-step relay", SdkServices.LockStepPort);
        Option<ushort> report = Port("--report-port", "the activity reports", 4567);
        // This list both registers the port options on the command and lets a taken port be traced
        // back to its option, so a new port option has to be added here as well.
        Option<ushort>[] ports =
        [
            gate,
            home,
            directory,
            update,
            activity,
            broker,
            voice,
            connector,
            world,
            lockStep,
            report,
        ];
        // Without a default of its own, an absent option yields 0 simulated players.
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
        Option<string> players = new("--players")
        {
            HelpName = "FILE",
            Description =
                "The file in which the world keeps each player's place between its runs "
                + "(default: ulvo-sample-players-GATEPORT.json in the temporary folder)",
        };
        RootCommand command = new("The sample game's server, on 127.0.0.1.") { updates, settings, bots, players };
        foreach (Option<ushort> port in ports)
            command.Options.Add(port);
        command.SetAction(
            async (parsed, interrupted) =>
            {
                try
                {
                    // The await keeps the whole run inside the try; returning the bare task would
                    // let its failures get past the catches below.
                    return await ServeAsync(
                        new ServerOptions
                        {
                            GatePort = parsed.GetValue(gate),
                            HomePort = parsed.GetValue(home),
                            DirectoryPort = parsed.GetValue(directory),
                            PlayersFile =
                                parsed.GetValue(players)
                                ?? Path.Combine(
                                    Path.GetTempPath(),
                                    $"ulvo-sample-players-{parsed.GetValue(gate)}.json"
                                ),
                        },
                        parsed.GetValue(settings),
                        (parsed.GetValue(update), parsed.GetValue(updates)),
                        (parsed.GetValue(world), parsed.GetValue(bots)),
                        (parsed.GetValue(activity), parsed.GetValue(broker), parsed.GetValue(report)),
                        (parsed.GetValue(voice), parsed.GetValue(connector), parsed.GetValue(lockStep)),
                        interrupted
                    );
                }
                catch (PortInUseException taken)
                {
                    // A script that gives the ports itself says what its user can do in place of an option.
                    if (Environment.GetEnvironmentVariable(PortAdvice) is { Length: > 0 } advice)
                        return Refuse($"port {taken.Port} is held by another program: end that program, or {advice}.");
                    // Several options can carry the same number: with --update-port 7100 and the
                    // gateway left at its default, a clash on 7100 reads "--gate-port or
                    // --update-port", in the order of the list.
                    string option = string.Join(
                        " or ",
                        ports.Where(port => parsed.GetValue(port) == taken.Port).Select(port => port.Name)
                    );
                    return Refuse(
                        $"port {taken.Port} ({option}) is held by another program: end that program, "
                            + $"or give {option} another port."
                    );
                }
                catch (Exception exception)
                    when (exception is SocketException or IOException or JsonException or UnauthorizedAccessException)
                {
                    // PortInUseException is an IOException too, so its own catch has to stay ahead
                    // of this one.
                    return Refuse(exception.Message);
                }
            }
        );
        return command.Parse(args).InvokeAsync();
    }

    /// <summary>
    /// The type limits a port to 0 through 65535. The default counts as the option's value when
    /// none is given, so the search for a taken port finds defaults too.
    /// </summary>
    private static Option<ushort> Port(string name, string service, ushort standard) =>
        new(name)
        {
            HelpName = "PORT",
            Description = $"The port of {service}; 0 takes any free one",
            DefaultValueFactory = _ => standard,
        };

    private static int Refuse(string reason)
    {
        Console.Error.WriteLine($"The sample server did not start: {reason}");
        // Tells a refused start apart from the 0 of an interrupted run.
        return 2;
    }

    private static async Task<int> ServeAsync(
        ServerOptions options,
        string? settingsFile,
        (ushort Port, string? Folder) updates,
        (ushort Port, int SimulatedPlayers) world,
        (ushort Rule, ushort Broker, ushort Report) activityPorts,
        (ushort Voice, ushort Connector, ushort LockStep) sdkPorts,
        CancellationToken interrupted
    )
    {
        // Has to come before the server is made, since its constructor hands the options on and
        // starts listening. Without a file, Wire keeps what ServerOptions gives it.
        if (settingsFile is not null)
            options = options with { Wire = WireSettings.Load(settingsFile) };
        // Declared first and so disposed last, after the services below that use server.Home.
        using var server = new SampleServer(options);
        // The gateway takes connections from here on, so the world answers logins before the other services start:
        // a client that comes back while they do would otherwise wait for an answer that never comes.
        var combat = new Combat(server.Home);
        combat.Serve();
        using var beings = new World.SampleWorld(server, combat, world.SimulatedPlayers);
        string folder = updates.Folder ?? Path.Combine(Path.GetTempPath(), "ulvo-sample-updates");
        // Does nothing if the folder exists. A missing one is made even when the user named it,
        // and the update service then reports that there is nothing to fetch.
        System.IO.Directory.CreateDirectory(folder);
        using var files = new Hosting.UpdateService(folder, updates.Port);
        using var activity = Activity.ActivityServices.StartSample(
            activityPorts.Rule,
            activityPorts.Broker,
            activityPorts.Report
        );
        using var sdk = new SdkServices(
            server.Home,
            options.LogError,
            sdkPorts.Voice,
            sdkPorts.Connector,
            sdkPorts.LockStep
        );
        new GmRelay(server.Home, beings.PlayerOf).Serve();
        using var view = new World.WorldEndpoint(beings, world.Port);
        // Reached only when every service above has been made. The update service's end point
        // shows the port really bound, which matters when 0 was asked for.
        Console.WriteLine(
            $"gate {server.Gate.EndPoint} home {server.Home.EndPoint} directory {server.Directory?.EndPoint} updates {files.EndPoint} world {view.EndPoint}"
        );
        // Interruption cancels this wait. Suppressing the exception lets the method go on to
        // return 0; thrown, it would match neither catch in Main.
        await Task.Delay(Timeout.Infinite, interrupted).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        return 0;
    }
}
