using System.Buffers.Binary;
using System.Text;
using Ulvo.App;
using Ulvo.Scene;

namespace Ulvo.Net;

/// <summary>The log lines of the messages in both directions. Logins, sessions and tokens never show their data.</summary>
internal static class MessageLog
{
    public const string Hidden = "(hidden)";

    // A reply says only which request it answers, and is as secret as that was.
    private static readonly HashSet<int> SecretRequests = [];

    /// <summary>Everything is logged until the first scene is there, and later on demand.</summary>
    public static bool IsWanted => Global.showNetMsg || Scene1.mCurScene == null;

    public static bool IsSecret(eSTC id) =>
        id is eSTC.eSTC_QUELM_LOGIN or eSTC.eSTC_CLS_LOGIN or eSTC.eSTC_CLS_LOGINSESSION;

    public static bool IsFrequent(int id, bool send) =>
        send
            ? (eCTS)id is eCTS.eCTS_Move or eCTS.eCTS_Fly or eCTS.eCTS_GET_PING
            : (eSTC)id
                is eSTC.eSTC_GET_PING
                    or eSTC.eSTC_GET_LOGIC_PING
                    or eSTC.eSTC_ScnObj_Create
                    or eSTC.eSTC_ScnObj_Destroy
                    or eSTC.eSTC_ScnObj_Move
                    or eSTC.eSTC_ScnObj_Fly;

    public static string NameOf<TId>(TId id)
        where TId : struct, Enum => Enum.GetName(id)?.Replace(typeof(TId).Name + "_", "") ?? $"Unknown:{id:D}";

    /// <summary>Must see every message that leaves, also while nothing is logged.</summary>
    public static void Sent(ushort word, ReadOnlySpan<byte> body, int frameSize)
    {
        int? request = null;
        if (NetCommandWord.Id(word) == (int)eCTS.eCTS_Request && body.Length >= NetRequestEnvelope.Size)
        {
            var envelope = NetRequestEnvelope.Read(body);
            (request, word) = (envelope.Request, envelope.Command);
            body = body[NetRequestEnvelope.Size..];
        }
        var id = (eCTS)NetCommandWord.Id(word);
        if (request is { } asked && IsSecret(id))
            SecretRequests.Add(asked);
        if (!IsWanted)
            return;
        AppLog.Log(
            request is null
                ? "Msg>>Send:{{{0},size:{1},fmt={2}}} data:{3}"
                : "Msg>>Request({4}):{{{0},size:{1},fmt={2}}} data:{3}",
            NameOf(id),
            frameSize,
            NetCommandWord.Format(word),
            // A sent body is always there: an empty one is the empty text.
            IsSecret(id) ? Hidden : Encoding.UTF8.GetString(body),
            request
        );
    }

    public static void Received(int cmd, int fmt, ReadOnlySpan<byte> body)
    {
        string text = fmt switch
        {
            _ when IsSecret((eSTC)cmd) || cmd == (int)eSTC.eSTC_Respond && AnswersSecret(body) => Hidden,
            NetMessageFormat.Json => Text(body),
            NetMessageFormat.ScriptValue => "(var)",
            _ => "(bin)",
        };
        AppLog.Log("Msg>>Recv: {{{0},size:{1},fmt={2}}} data:{3}", NameOf((eSTC)cmd), body.Length, fmt, text);
    }

    public static void Reply(int request, int fmt, ReadOnlySpan<byte> payload) =>
        AppLog.Log(
            "Msg>>Respond({0}): {{,size:{1},fmt={2}}} data:{3}",
            request,
            payload.Length,
            fmt,
            SecretRequests.Contains(request) ? Hidden : Text(payload)
        );

    public static void Forget() => SecretRequests.Clear();

    private static bool IsSecret(eCTS id) =>
        id is eCTS.eCTS_QUELM_LOGIN or eCTS.eCTS_CLS_LOGIN or eCTS.eCTS_QUELM_PRELOGIN or eCTS.eCTS_REFRESH_TOKEN;

    private static bool AnswersSecret(ReadOnlySpan<byte> reply) =>
        BinaryPrimitives.TryReadInt32LittleEndian(reply, out int request) && SecretRequests.Contains(request);

    /// <summary>A received body or reply payload; an empty one shows as "null".</summary>
    private static string Text(ReadOnlySpan<byte> body) => body.IsEmpty ? "null" : Encoding.UTF8.GetString(body);
}
