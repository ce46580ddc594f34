/*
 * Checks that a termination signal ends a client whose Lua code is stuck in an endless loop. The
 * constructor starts a sample server and an update service, and the test writes an environment
 * file that leads the client to both. A script in the data folder takes the place of a load
 * module, prints a line and then loops. The test waits for that line, sends the signal and looks
 * for the message about the ended script.
 */
using Ulvo.Sample;
using Ulvo.Sample.Server;
using Ulvo.Sample.Server.Hosting;
using Ulvo.Sample.Server.World;

namespace Ulvo.EndToEnd;

/// <summary>The sample game online, with a script of the override folder that never returns.</summary>
public sealed class ScriptLoopTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly UpdateService _updates;
    private readonly SampleServer _server;
    private readonly SampleWorld _world;

    public ScriptLoopTests()
    {
        (_server, _world) = SampleStack.Start(new ServerOptions());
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
    public void A_client_sent_sigterm_while_a_script_loops_ends_in_order()
    {
        // The limit is far off, so that it is the signal that ends the script.
        _folder.Write("data/settings.json", """{"scriptTimeLimit": 600}""");
        // The loop stands on the script's second line, which is the ":2:" expected in the message
        // below.
        _folder.Write("data/res/Lua/core/app_load.bytes", "print('the load module loops')\nwhile true do end");
        // With two dollar signs, double braces insert a value and single ones stay as JSON.
        _folder.Write(
            "data/cfg/env/env.txt",
            $$"""{"update_url": "http://{{_updates.EndPoint}}", "vdir_url": "{{_server.Directory!.EndPoint}}"}"""
        );
        using var client = new ClientProcess([
            "--archive",
            SampleGame.ArchiveFolder,
            "--data",
            _folder["data"],
            "--headless",
        ]);
        // Signalled any earlier, the client could quit before the script runs, and the loop would
        // go untested.
        client.WaitForLine(line => line.EndsWith("the load module loops"), TimeSpan.FromMinutes(1));

        client.Terminate();

        Assert.True(client.EndsWithin(TimeSpan.FromSeconds(20)), "The client did not end.");
        Assert.Contains(
            client.Lines,
            line => line.Contains("app_load.bytes\"]:2: the script was ended as the client quits")
        );
    }
}
