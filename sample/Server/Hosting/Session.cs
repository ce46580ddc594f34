using System.Text.Json;
using System.Threading.Channels;

namespace Ulvo.Sample.Server;

/// <summary>One client's connection. Any thread may send; nothing waits for the client, and order is kept.</summary>
public sealed class Session
{
    private const int CompressFrom = 512;

    private readonly Channel<byte[]> _outbox = Channel.CreateUnbounded<byte[]>();
    private readonly Lock _sending = new();

    internal Session(FrameCodec codec) => Codec = codec;

    /// <summary>For making frames by hand, which must then go through <see cref="SendBytes"/> in the same order.</summary>
    public FrameCodec Codec { get; }

    /// <summary>Sends the messages as one batch, compressed when that is worth it.</summary>
    public void Send(params IEnumerable<Message> messages)
    {
        byte[] batch = FrameCodec.Batch(messages);
        FrameFlags flags = FrameFlags.Enciphered | (batch.Length >= CompressFrom ? FrameFlags.Compressed : 0);
        lock (_sending)
            SendBytes(Codec.Encode(batch, flags));
    }

    public void Reply(Message request, byte[] payload, BodyFormat format = BodyFormat.Raw)
    {
        int id = request.RequestId ?? throw new ArgumentException($"{request.Id} is no request.", nameof(request));
        Send(new Message(Message.RequestEnvelope, [.. BitConverter.GetBytes(id), .. payload], format));
    }

    public void ReplyJson<T>(Message request, T value) =>
        Reply(request, JsonSerializer.SerializeToUtf8Bytes(value), BodyFormat.Json);

    /// <summary>Writes the bytes as they are.</summary>
    public void SendBytes(byte[] bytes) => _outbox.Writer.TryWrite(bytes);

    /// <summary>Ends the connection behind what has been sent.</summary>
    public void Close() => _outbox.Writer.TryComplete();

    /// <summary>Reads and writes until either side ends the connection.</summary>
    internal async Task RunAsync(Stream stream, Action<Message> received, CancellationToken stop)
    {
        using var over = CancellationTokenSource.CreateLinkedTokenSource(stop);
        Task[] both = [ReadAsync(stream, received, over.Token), WriteAsync(stream, over.Token)];
        Task first = await Task.WhenAny(both);
        Close();
        await over.CancelAsync();
        await Task.WhenAll(both).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        await first;
    }

    private async Task ReadAsync(Stream stream, Action<Message> received, CancellationToken stop)
    {
        // A client that never lets the reading wait must not keep the writing from starting.
        await Task.Yield();
        while (true)
            received(await Codec.ReadAsync(stream, stop));
    }

    private async Task WriteAsync(Stream stream, CancellationToken stop)
    {
        await foreach (byte[] bytes in _outbox.Reader.ReadAllAsync(stop))
            await stream.WriteAsync(bytes, stop);
    }
}
