using System.Text;
using DrostClient;
using Ulvo.Net;
using Ulvo.Sample.Server;

namespace Ulvo.Tests.Net;

/// <summary>The base of tests that watch what the dispatch delivers, with or without a socket.</summary>
public abstract class NetTest : LuaTest
{
    protected const int Id = (int)eSTC.eSTC_UI_Chat;

    private readonly FrameCodec[] _servers = [new(new WireSettings()), new(new WireSettings())];

    protected NetTest()
    {
        NetLogicMng.Init();
        Encrypt.Init(0);
        Encrypt.Init(1);
        NetHandlerMgr.RegisterChecked((eSTC)Id, (_, body) => Seen.Add(Encoding.UTF8.GetString(body)), "seen");
        NetHandlerMgr.RegisterChecked(
            eSTC.eSTC_Fake_Connected,
            (_, body) => Results.Add(Encoding.UTF8.GetString(body))
        );
    }

    /// <summary>The bodies of the messages of <see cref="Id"/> so far.</summary>
    protected List<string> Seen { get; } = [];

    /// <summary>The connect messages so far.</summary>
    protected List<string> Results { get; } = [];

    protected static Message Text(string body, int id = Id, BodyFormat format = BodyFormat.Raw) =>
        new(id, Encoding.UTF8.GetBytes(body), format);

    protected static Message Reply(int request, string json) =>
        new(Message.RequestEnvelope, [.. BitConverter.GetBytes(request), .. Text(json).Body], BodyFormat.Json);

    protected static string Result(int ret, int type = 1) => $$"""{"ret":{{ret}},"type":{{type}}}""";

    /// <summary>The server's end of a connection that has no socket.</summary>
    protected FrameCodec ServerOf(int conn) => _servers[conn];

    protected void Feed(params Message[] messages) => Feed(1, messages);

    protected void Feed(int conn, params Message[] messages) =>
        NetHandlerMgr.ProcessRawData(conn, ServerOf(conn).Encode(FrameCodec.Batch(messages)));

    protected void WaitFor(Func<bool> condition) => StepUntil(condition, frameSeconds: 0);
}
