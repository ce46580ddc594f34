using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>One-off web requests: the scripts' own, and the request for the activity rule.</summary>
public sealed class WwwLoader : ScriptComponent
{
    public const int MAX_RETRY_COUNT = 5;

    private const float RetryPause = 10;

    private readonly List<UrlRequest> m_sourceWWWs = [];

    // Raised by Clear at a logout: answers to requests made before it reach nobody.
    private int _generation;

    public bool isDownloading => m_sourceWWWs.Count > 0;

    // Each request chain counts its own failures: a count kept for the whole process would leave a later login, after
    // one bad spell of the network, a single attempt.
    public void LoadRemoteConfig(UserData userData, Action<RemoteConfig> callback) =>
        StartRoutine(GetRemoteConfig(userData, callback, failures: 0, _generation));

    public void LoadWww(string url, string requestJson, bool isPost, Action<string>? callback) =>
        StartRoutine(RequestWww(url, requestJson, isPost, callback));

    public void DestroyWWW()
    {
        foreach (UrlRequest request in m_sourceWWWs)
            request.Dispose();
        m_sourceWWWs.Clear();
    }

    /// <summary>Forgets every request in flight, so that its answer goes nowhere.</summary>
    public void Clear() => _generation++;

    /// <summary>The members of a JSON object as a query, as the scripts wrote them: nothing is escaped.</summary>
    public static string GenerateGetParams(string requestJson)
    {
        if (string.IsNullOrEmpty(requestJson) || JsonTree.Parse(requestJson) is not JsonObject members)
            return "";
        var query = new StringBuilder();
        foreach ((string key, JsonNode? value) in members)
        {
            if (value is null)
                continue;
            query.Append(query.Length == 0 ? '?' : '&').Append(key).Append('=');
            query.Append(value is JsonValue plain && plain.TryGetValue(out string? text) ? text : value.ToJsonString());
        }
        return query.ToString();
    }

    public static byte[] GeneratePostData(string requestJson) =>
        string.IsNullOrEmpty(requestJson) ? [] : Encoding.UTF8.GetBytes(requestJson);

    /// <summary>The query of the rule request. Values are percent-encoded; ordinary ones come out as they are.</summary>
    public static string GenerateCgiGetParams(UserData user) =>
        "openid="
        + Escape(user.sOpenId)
        + "&partition="
        + Escape(user.sPartition)
        + "&gameappversion="
        + Escape(user.sGameVer)
        + "&areaid="
        + Escape(user.sArea)
        + "&appid="
        + Escape(user.sAppId)
        + "&acctype="
        + Escape(user.sAcountType)
        + "&platid="
        + Escape(user.sPlatID)
        + "&sdkversion="
        + Escape(user.sSdkVersion)
        + "&_orl_time="
        + TimeHelper.NowSeconds();

    public static RemoteConfig ParseCgiResponse(byte[] bytes)
    {
        string text = "";
        try
        {
            // A byte-order mark is no part of the rule's JSON, as it is none of any other text that the game reads.
            ReadOnlySpan<byte> utf8 = bytes;
            text = new UTF8Encoding(false, true).GetString(utf8.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8);
        }
        catch (DecoderFallbackException exception)
        {
            Logger.LogError("解析RemoteConfig发生异常： " + exception.Message);
        }
        if (Orlith.IsDebugFlag)
            Logger.LogInfo("获得RemoteConfig： " + text);
        return new RemoteConfig(text == "" ? "{}" : text);
    }

    public static byte[] GenerateCgiPostData(UserData user)
    {
        string plain = new JsonObject
        {
            ["openid"] = user.sOpenId,
            ["partition"] = user.sPartition,
            ["gameappversion"] = user.sGameVer,
            ["areaid"] = user.sArea,
            ["acctype"] = user.sAcountType,
            ["platid"] = user.sPlatID,
            ["appid"] = user.sAppId,
            ["sdkversion"] = user.sSdkVersion,
        }.ToJsonString();
        string sealedText = KsdkTea.Encode(plain, ActivitySettings.Current.requestKey);
        return Encoding.UTF8.GetBytes("{\"data\":\"" + sealedText + "\",\"encrypt\" : \"true\"}");
    }

    public static Dictionary<string, string> GenerateCgiHeaders(UserData user) =>
        new() { ["User-Agent"] = "Orlith(" + user.sSdkVersion + ")" };

    private static string Escape(string value) => Uri.EscapeDataString(value);

    private IEnumerator GetRemoteConfig(UserData userData, Action<RemoteConfig> callback, int failures, int generation)
    {
        string url = OrlithSettings.GetCgiUrl(userData.sAppId) + "?" + GenerateCgiGetParams(userData);
        var request = new UrlRequest(url);
        m_sourceWWWs.Add(request);
        if (Orlith.IsDebugFlag)
            Logger.LogInfo("连接接CGI： " + url + " 开始时间: " + Clock.RealTime);
        yield return request;
        // A request that DestroyWWW dropped has ended for good: it is neither retried nor answered.
        bool disposed = !m_sourceWWWs.Remove(request);
        if (disposed || generation != _generation)
        {
            request.Dispose();
            yield break;
        }
        if (request.Error is { } error)
        {
            yield return Wait.UnscaledSeconds(RetryPause);
            request.Dispose();
            if (generation != _generation)
                yield break;
            failures++;
            if (failures < MAX_RETRY_COUNT)
            {
                Logger.LogError("请求Cgi数据失败， Error: " + error + " 重连次数： " + failures);
                StartRoutine(GetRemoteConfig(userData, callback, failures, generation));
                yield break;
            }
            string message = "请求Cgi数据失败，且超过最大重试次数， Error：" + error;
            Logger.LogError(message);
            Orlith.Instance.ReportError(message, ErrorCodeConfig.CGI_TIMEOUT);
            callback(new RemoteConfig("{}"));
            yield break;
        }
        if (Orlith.IsDebugFlag)
            Logger.LogInfo("连接CGI成功： " + url + " 结束时间: " + Clock.RealTime);
        RemoteConfig config = ParseCgiResponse(request.Bytes);
        request.Dispose();
        callback(config);
    }

    private IEnumerator RequestWww(string url, string requestJson, bool isPost, Action<string>? callback)
    {
        int generation = _generation;
        UrlRequest request;
        if (isPost)
        {
            request = new UrlRequest(url, GeneratePostData(requestJson));
            Logger.Log("Post网址： " + url + " PostData: " + requestJson);
        }
        else
        {
            // Parameters that are no JSON make no request; the script hears of it, a frame later as of any answer, as
            // of a request that failed.
            string query = "";
            string? unreadable = null;
            try
            {
                query = GenerateGetParams(requestJson);
            }
            catch (JsonException exception)
            {
                unreadable = exception.Message;
            }
            if (unreadable is not null)
            {
                yield return null;
                if (generation == _generation)
                    Fail(url, unreadable, callback);
                yield break;
            }
            url += query;
            request = new UrlRequest(url);
            Logger.Log("Get网址： " + url);
        }
        m_sourceWWWs.Add(request);
        yield return request;
        bool disposed = !m_sourceWWWs.Remove(request);
        if (disposed || generation != _generation)
        {
            request.Dispose();
            yield break;
        }
        if (request.Error is { } error)
            Fail(url, error, callback);
        else
            callback?.Invoke(request.Text);
        request.Dispose();
    }

    private static void Fail(string url, string error, Action<string>? callback)
    {
        string message = "访问网址出错，url: " + url + "  " + error;
        Logger.LogError(message);
        Orlith.Instance.ReportError(message, ErrorCodeConfig.NONE);
        callback?.Invoke("");
    }
}
