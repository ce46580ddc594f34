using System.Buffers.Binary;
using System.Net.Sockets;
using Ulvo.Platform.Voice;

namespace Ulvo.Platform.Tests.Voice;

/// <summary>A second member of the voice service that the test drives frame by frame.</summary>
internal sealed class TestVoiceMember : IDisposable
{
    private readonly TcpClient _client = new();
    private readonly NetworkStream _stream;

    public TestVoiceMember(int port)
    {
        _client.Connect("127.0.0.1", port);
        _stream = _client.GetStream();
        _stream.ReadTimeout = 5000;
        Send(new FrameBuilder(VoiceProtocol.Hello).Text("member2").ToArray());
    }

    public void Send(byte[] frame) => _stream.Write(frame);

    /// <summary>The next frame: its kind and its fields.</summary>
    public (byte Kind, byte[] Fields) Read()
    {
        var head = new byte[4];
        _stream.ReadExactly(head);
        var frame = new byte[BinaryPrimitives.ReadInt32BigEndian(head)];
        _stream.ReadExactly(frame);
        return (frame[0], frame[1..]);
    }

    public void Dispose() => _client.Dispose();
}
