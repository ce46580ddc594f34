using System.Text.Json;
using Ulvo.Sdk;

namespace Ulvo.Client.Tests.Sdk.Activities;

public sealed class JsonTreeTests
{
    [Fact]
    public void A_tree_keeps_every_value_and_a_repeated_member_takes_its_last_one()
    {
        BrokerSocket.BrokerPacket packet = BrokerSocket.BrokerPacket.Read(
            """{"type":1,"body":"a","type":2,"body":"\ud83d\ude00"}"""
        );

        Assert.Equal((2, "\U0001F600"), (packet.type, packet.body));
        Assert.Equal(
            """{"a":[1,-2.5e3,true,false,null,"x"],"b":{"c":{}}}""",
            JsonTree.Parse("""{"a":[1,-2.5e3,true,false,null,"x"],"b":{"c":{}}}""")!.ToJsonString()
        );
    }

    [Theory]
    [InlineData("""{"body":"\udc00"}""")]
    [InlineData("""{"\ud800":1}""")]
    [InlineData("""{"type":1""")]
    public void A_lone_surrogate_fails_a_packet_as_bad_json_does(string text) =>
        Assert.ThrowsAny<JsonException>(() => BrokerSocket.BrokerPacket.Read(text));

    [Fact]
    public void A_packet_behind_a_byte_order_mark_is_read_as_without_it()
    {
        BrokerSocket.BrokerPacket packet = BrokerSocket.BrokerPacket.Read(
            "\uFEFF{\"type\":2,\"cmd_id\":9000,\"seq_id\":7,\"body\":\"b\"}"
        );

        Assert.Equal((2, 9000, 7u, "b"), (packet.type, packet.cmd_id, packet.seq_id, packet.body));
    }
}
