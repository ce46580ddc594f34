/*
 * Checks what the sample server says when one of its ports is already taken. Each test holds a
 * loopback port with a listener of its own, starts the server as a process with that port under
 * one option and 0 under the others, and expects exit code 2 and a single line of output. The
 * advice in that line names the option, unless ULVO_PORT_ADVICE supplies other words.
 */
using System.Net;
using System.Net.Sockets;

namespace Ulvo.EndToEnd;

public sealed class SampleServerPortTests
{
    /// <summary>
    /// An option missing here would leave that port at the server's default, where a clash with
    /// something else on the machine could change the message.
    /// </summary>
    private static readonly string[] PortOptions =
    [
        "--gate-port",
        "--home-port",
        "--directory-port",
        "--update-port",
        "--activity-port",
        "--broker-port",
        "--voice-port",
        "--connector-port",
        "--world-port",
        "--lock-step-port",
        "--report-port",
    ];

    // A socket service, a web service and one of the publisher's services, each on a port that another program holds.
    [Theory]
    [InlineData("--home-port")]
    [InlineData("--update-port")]
    [InlineData("--lock-step-port")]
    public void A_port_that_another_program_holds_is_named_with_its_option(string taken)
    {
        // Port 0 lets the system pick a free port, and the listener keeps it until the test ends.
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        int port = ((IPEndPoint)other.LocalEndpoint).Port;
        // With "--home-port" taken and port 50123, this gives --gate-port 0 --home-port 50123
        // --directory-port 0 and so on.
        string[] arguments = [.. PortOptions.SelectMany(option => new[] { option, option == taken ? $"{port}" : "0" })];

        using var server = new ClientProcess("Ulvo.Sample.Server.dll", arguments);

        server.AssertExit(2);
        Assert.Equal(
            $"The sample server did not start: port {port} ({taken}) is held by another program: end that program, "
                + $"or give {taken} another port.",
            Assert.Single(server.Lines)
        );
    }

    // ./run.sh gives the server its ports itself, and tells it what its player can do instead of giving an option.
    [Fact]
    public void Started_by_the_run_script_the_server_gives_the_scripts_advice_for_a_taken_port()
    {
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        int port = ((IPEndPoint)other.LocalEndpoint).Port;
        string[] arguments =
        [
            .. PortOptions.SelectMany(option => new[] { option, option == "--update-port" ? $"{port}" : "0" }),
        ];

        using var server = new ClientProcess(
            "Ulvo.Sample.Server.dll",
            arguments,
            ("ULVO_PORT_ADVICE", "set ULVO_PORT_BASE to the first of eleven free ports")
        );

        // With the advice set, the message also leaves out the option's name in brackets.
        server.AssertExit(2);
        Assert.Equal(
            $"The sample server did not start: port {port} is held by another program: end that program, "
                + "or set ULVO_PORT_BASE to the first of eleven free ports.",
            Assert.Single(server.Lines)
        );
    }
}
