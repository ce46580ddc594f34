using System.Text;
using System.Text.Json;

namespace Ulvo.Sample.Server;

/// <summary>A message in either direction.</summary>
public sealed record Message(int Id, byte[] Body, BodyFormat Format = BodyFormat.Raw)
{
    /// <summary>The id of a request's envelope, and of its reply.</summary>
    public const int RequestEnvelope = 2008;

    /// <summary>Set when the client sent the message as a request, which <see cref="Session.Reply(Message, byte[], BodyFormat)"/> answers.</summary>
    public int? RequestId { get; init; }

    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>A value as JSON, with the names of its members as they are written.</summary>
    public static Message Json<T>(int id, T value) =>
        new(id, JsonSerializer.SerializeToUtf8Bytes(value), BodyFormat.Json);

    /// <summary>A raw body of little-endian fields.</summary>
    public static Message Raw(int id, Action<BinaryWriter> write)
    {
        var body = new MemoryStream();
        write(new BinaryWriter(body));
        return new Message(id, body.ToArray());
    }

    public JsonElement ReadJson() => JsonElement.Parse(Body);

    public BinaryReader ReadFields() => new(new MemoryStream(Body));
}
