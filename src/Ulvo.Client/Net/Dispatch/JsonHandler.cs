using System.Text;
using System.Text.Json;
using Jexa;
using Ulvo.App;

namespace Ulvo.Net;

public delegate void JsonEvent(int cmd, JsonData data);

/// <summary>Hands on the body parsed as JSON. A body that does not parse is logged and skips this handler.</summary>
public sealed class JsonHandler(JsonEvent handler, string? name) : Handler(name)
{
    public override void Execute(in Packet packet)
    {
        if (Parse(packet) is { } value)
            handler(packet.cmd, value);
    }

    private static JsonData? Parse(in Packet packet)
    {
        string text = Encoding.UTF8.GetString(packet.Body.Span);
        try
        {
            return JsonMapper.ToObject(text);
        }
        catch (JsonException exception)
        {
            // The parser's own message may quote the text.
            if (MessageLog.IsSecret((eSTC)packet.cmd))
                AppLog.Error("Json To Object Error: " + MessageLog.Hidden);
            else
                AppLog.Exception(exception, "Json To Object Error: " + text);
            return null;
        }
    }
}
