/*
 * Checks that a rule request cancelled by the game stays cancelled, by pointing the shared
 * activity settings at a local server that never answers and putting them back afterwards.
 */
using System.Net;
using System.Net.Sockets;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class RuleRequestTests : ClientTest
{
    [Fact]
    public void A_rule_request_dropped_by_the_game_is_not_asked_again()
    {
        // A server that takes the connection and never answers.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which is read back for the host setting.
        server.Start();
        ActivitySettings settings = ActivitySettings.Current;
        (bool secure, string host) = (settings.useSecureScheme, settings.cgiHost);
        (settings.useSecureScheme, settings.cgiHost) = (false, "127.0.0.1:" + ((IPEndPoint)server.LocalEndpoint).Port);
        try
        {
            WwwLoader loader = new GameObject("loader").AddComponent<WwwLoader>();
            int answers = 0;
            loader.LoadRemoteConfig(new UserData(), _ => answers++);
            Step();
            Assert.True(loader.isDownloading);

            loader.DestroyWWW();
            // Time runs on after the drop, so that a repeated request would show as a running
            // download.
            StepSeconds(12);

            Assert.False(loader.isDownloading);
            Assert.Equal(0, answers);
        }
        finally
        {
            (settings.useSecureScheme, settings.cgiHost) = (secure, host);
        }
    }
}
