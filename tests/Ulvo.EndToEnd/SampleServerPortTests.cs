using System.Net;
using System.Net.Sockets;

namespace Ulvo.EndToEnd;

public sealed class SampleServerPortTests
{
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
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        int port = ((IPEndPoint)other.LocalEndpoint).Port;
        string[] arguments = [.. PortOptions.SelectMany(option => new[] { option, option == taken ? $"{port}" : "0" })];

        using var server = new ClientProcess("Ulvo.Sample.Server.dll", arguments);

        server.AssertExit(2);
        Assert.Equal(
            $"The sample server did not start: port {port} ({taken}) is held by another program: end that program, "
                + $"or give {taken} another port.",
            Assert.Single(server.Lines)
        );
    }
}
