/*
 * Checks the C-style entry points of NimbrelLibrary with binary records whose integers are
 * big-endian. The library is static, so what one case sets up would reach the next; xUnit builds a
 * new instance per case, and Dispose calls nimbrel_quit after each.
 */
using Ulvo.Platform.Cloud;

namespace Ulvo.Platform.Tests.Cloud;

public sealed class NimbrelLibraryTests : IDisposable
{
    public void Dispose() => NimbrelLibrary.nimbrel_quit();

    /// <summary>
    /// The id is the eight bytes after the first four: 7 is accepted with or without bytes behind
    /// it, an id of all one bits gives 14, and a record that ends before the id is complete gives
    /// 4.
    /// </summary>
    [Theory]
    [InlineData("00000000 0000000000000007 00000001 6B", 0)]
    [InlineData("00000000 0000000000000007", 0)]
    [InlineData("00000000 FFFFFFFFFFFFFFFF 00000000", 14)]
    [InlineData("00000000 00000000", 4)]
    [InlineData("7FFFFFFF", 4)]
    public void Initialisation_takes_the_game_id_from_its_record(string hex, int expected) =>
        Assert.Equal(expected, NimbrelLibrary.nimbrel_init(Bytes(hex), Bytes(hex).Length));

    [Theory]
    [InlineData("guest", 3193756659u)]
    [InlineData("player-1", 3580794642u)]
    [InlineData("玩家", 571031814u)]
    public void An_open_id_has_the_same_numeric_id_at_every_start(string openId, uint expected) =>
        Assert.Equal(expected, NimbrelLibrary.NumericId(openId));

    [Theory]
    [InlineData("no port")]
    [InlineData("host:70000")]
    [InlineData("")]
    public void A_directory_address_that_is_not_host_and_port_is_refused(string url)
    {
        byte[] text = System.Text.Encoding.UTF8.GetBytes(url);
        // Four zero bytes, the text's UTF-8 length in network order, then the text; an empty
        // address leaves a record of eight bytes.
        byte[] record =
        [
            0,
            0,
            0,
            0,
            .. BitConverter.GetBytes(System.Net.IPAddress.HostToNetworkOrder(text.Length)),
            .. text,
        ];
        Assert.False(NimbrelLibrary.nimbrel_vdir_initialize(record, record.Length));
        Assert.False(NimbrelLibrary.nimbrel_vdir_isconnected());
        Assert.Equal(200, NimbrelLibrary.nimbrel_vdir_querytree(1));
    }

    private static byte[] Bytes(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
