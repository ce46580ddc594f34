using System.Text;
using Jexa;

namespace Ulvo.Net;

/// <param name="data">Null when the reply has no payload.</param>
public delegate void JsonRequestEvent(JsonData? data);

/// <summary>Hands on a reply parsed as JSON.</summary>
public sealed class JsonRequest(JsonRequestEvent handler) : RequestHandler
{
    public override void Execute(int fmt, byte[]? data) =>
        handler(data is null or [] ? null : JsonMapper.ToObject(Encoding.UTF8.GetString(data)));
}
