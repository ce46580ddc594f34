/*
 * Runs the sample game as real processes to check who holds the testing agent's port. A second
 * game started on the port of a running one makes that one exit and then listens there itself, and
 * without the option no agent starts. The tests judge by exit codes, printed lines and raw frames
 * sent through AgentWire.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ulvo.Sample;
using static Ulvo.EndToEnd.AgentWire;

namespace Ulvo.EndToEnd;

public sealed class AgentTakeOverTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly TempFolder _folder = new();

    /// <summary>
    /// The tests dispose their processes before this runs, so no game still uses its data folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_game_takes_the_agents_port_over_and_an_exit_request_ends_it()
    {
        using ClientProcess first = StartGame("first", 0);
        // The first game is given 0 and prints the port it got, which the second is then told to
        // use.
        int port = PortOf(first, Patience);
        Assert.Contains("\"sdkVersion\":\"1.3.2\"", AskVersion(port));

        using ClientProcess second = StartGame("second", port);
        first.AssertExit(0);
        // Shows that the first game ended because it was told to, not by itself.
        Assert.Contains(first.Lines, line => line.Contains("Recv exit command"));
        Assert.Equal(port, PortOf(second, Patience));
        Assert.Contains("\"sdkVersion\":\"1.3.2\"", AskVersion(port));

        using (Socket socket = Connect(port, Patience))
            socket.Send(Frame("{\"cmd\":0}"));
        second.AssertExit(0);
    }

    [Fact]
    public void Without_the_option_no_agent_listens()
    {
        using var client = new ClientProcess([
            "--archive",
            SampleGame.ArchiveFolder,
            "--data",
            _folder["plain"],
            "--browse",
            "1",
            "--headless",
            "--frames",
            "30",
        ]);
        client.AssertExit(0);
        // Checked after the exit, when the game has had all its 30 frames to start an agent.
        Assert.DoesNotContain(client.Lines, line => line.Contains("Start server thread"));
    }

    private ClientProcess StartGame(string name, int port) =>
        new([
            "--archive",
            SampleGame.ArchiveFolder,
            "--data",
            _folder[name],
            "--browse",
            "1",
            "--headless",
            "--test-agent",
            port.ToString(),
        ]);

    private static string AskVersion(int port)
    {
        using Socket socket = Connect(port, Patience);
        socket.Send(Frame("{\"cmd\":100,\"value\":null}"));
        // The reply begins with four bytes that give the length of the text after them.
        byte[] head = Read(socket, 4);
        return Encoding.UTF8.GetString(Read(socket, BinaryPrimitives.ReadInt32LittleEndian(head)));
    }
}
