/*
 * Checks two steps below the messages: cutting a byte stream into frames, and choosing an address
 * from a name lookup's answer. Neither test opens a socket.
 */
using System.Net.Sockets;
using DrostClient;

namespace Ulvo.Tests.Net.Transport;

public sealed class TransportTests
{
    [Fact]
    public void Frames_come_out_whole_wherever_the_stream_is_cut()
    {
        // A frame is a four-byte length n, one byte that n does not count, and n more bytes. With
        // n = 27 that makes 32, which exactly fills the buffer below.
        byte[][] frames =
        [
            .. new[] { 6, 27, 4, 10 }.Select(n => (byte[])[(byte)n, 0, 0, 0, .. Enumerable.Repeat((byte)n, n + 1)]),
        ];
        byte[] stream = [.. frames.SelectMany(frame => frame)];

        for (int piece = 1; piece <= stream.Length; piece++)
        {
            var buffer = new Streambuffer(32);
            List<byte[]> cut = [];
            for (int offset = 0; offset < stream.Length; )
            {
                // push may take less than it is offered, so the offset moves by what it took, and
                // popping every whole frame makes room for the rest.
                offset += buffer.push(stream.AsSpan(offset, Math.Min(piece, stream.Length - offset)));
                while (buffer.check() && buffer.packetSize is int size)
                    cut.Add(buffer.pop()[..size]);
            }
            Assert.Equal(frames, cut);
        }
    }

    [Theory]
    [InlineData("10.0.0.1;game.example;beef;1", true, "10.0.0.1", AddressFamily.InterNetwork)]
    [InlineData("game.example", true, "game.example", AddressFamily.InterNetwork)]
    [InlineData("fe80::1;FE80::2", true, "fe80::1", AddressFamily.InterNetworkV6)]
    [InlineData("10.0.0.1;FE80::2", false, "FE80::2", AddressFamily.InterNetworkV6)]
    public void The_platforms_answer_gives_one_address(
        string answer,
        bool ipv6Failed,
        string text,
        AddressFamily family
    )
    {
        string[] texts = AbstractNet.FilterAddress(answer.Split(';'));

        // The tuple is evaluated from left to right, so the call has set the chosen family before
        // it is read.
        Assert.Equal((text, family), (AbstractNet.PhaseHttpsDns(texts, ipv6Failed, out AddressFamily chosen), chosen));
    }
}
