/*
 * Drives the native network kit by handing it connect and disconnect codes and then ticking it,
 * while a recording Owner notes what the kit reports back. The two tests differ in whether a
 * connect code came before the disconnect.
 */
using Ulvo.Net;
using GmClient = global::GMTool.Client;

namespace Ulvo.Client.Tests.Debug.GMTool;

/// <summary>The studio's network engine is empty here, so the kit is told its codes directly, as the engine would.</summary>
public sealed class NativeKitTests : ClientTest
{
    [Fact]
    public void A_link_lost_after_it_was_up_is_reported_and_made_again()
    {
        var owner = new Owner();
        var kit = new GmClient.NativeNetKit(owner) { ServerIP = "127.0.0.1" };
        kit.ConnectServer();
        Assert.Equal(0, kit.slot_index);

        kit.on_fetch_packet(lite_zurn.ConnectedCommand, default);
        kit.Tick();
        Assert.True(kit.MaySend);
        Assert.Equal(1, owner.Connects);

        kit.on_fetch_packet(lite_zurn.DisconnectedCommand, default);
        kit.Tick();

        // The kit passes its own address to the owner once, and slot_index goes from 0 to
        // slot_num_max, outside the usable slots.
        Assert.Equal(["127.0.0.1"], owner.Reconnects);
        Assert.Equal(lite_zurn.slot_num_max, kit.slot_index);
        Assert.Equal(["GMTool native tcp connect timeout"], TakeErrors().Select(line => line.TrimEnd()));
    }

    [Fact]
    public void A_first_attempt_that_fails_stays_silent()
    {
        var owner = new Owner();
        var kit = new GmClient.NativeNetKit(owner) { ServerIP = "127.0.0.1" };
        kit.ConnectServer();

        // No connect code came first, so the owner is not asked to reconnect.
        kit.on_fetch_packet(lite_zurn.DisconnectedCommand, default);
        kit.Tick();

        Assert.Empty(owner.Reconnects);
        Assert.False(kit.MaySend);
    }

    /// <summary>
    /// Records connects and reconnect addresses; messages are ignored, as the tests deliver none.
    /// </summary>
    private sealed class Owner : global::GMTool.NetKitUser
    {
        public int Connects { get; private set; }

        public List<string?> Reconnects { get; } = [];

        public void OnConnect() => Connects++;

        public void Reconnect(string? address) => Reconnects.Add(address);

        public void ProcessEvent(global::GMTool.TcpPacket.Message message) { }
    }
}
