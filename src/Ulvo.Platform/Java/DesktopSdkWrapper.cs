using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ulvo.Platform.Java;

/// <summary>
/// The studio's SDK wrapper class on the desktop. There is no operator, no store and no crash service here: crash
/// reports, package installs and the store's flow are recorded, and the store's answers come back to the game in a
/// later frame as calls stored under an id, the way the device's wrapper answers. Nothing is ever installed.
/// </summary>
public static class DesktopSdkWrapper
{
    public const string ClassName = "net.quillfen.zentromwrapper.ZentromWrapper";

    private const string TwoTexts = "(Ljava/lang/String;Ljava/lang/String;)";
    private const int KeptReports = 100;
    private const string DefaultReceiver = "SceneRoot";
    private const string NoUpdate =
        """{"status":0,"updateMethod":0,"msg":"no store on the desktop","newFeature":"","patchSize":0,"newApkSize":0}""";

    private static readonly ConcurrentDictionary<int, string> s_callInfos = new();
    private static readonly ConcurrentQueue<string> s_crashReports = new();
    private static readonly ConcurrentQueue<string> s_installs = new();
    private static readonly ConcurrentQueue<string> s_storeRequests = new();
    private static int s_lastCallId;
    private static string? s_lastAddresses;

    /// <summary>The scene object that the answers go to.</summary>
    public static string Receiver { get; set; } = DefaultReceiver;

    /// <summary>The "param" of the store's answer to "checkNeedUpdate"; by default there is no update.</summary>
    public static string StoreCheckAnswer { get; set; } = NoUpdate;

    /// <summary>The reports of "sendCrestleLog", oldest first; the latest hundred are kept.</summary>
    public static IEnumerable<string> CrashReports => s_crashReports;

    /// <summary>The paths that "installApk" was asked to install.</summary>
    public static IEnumerable<string> Installs => s_installs;

    /// <summary>The store's functions that were called, each with its parameter text.</summary>
    public static IEnumerable<string> StoreRequests => s_storeRequests;

    /// <summary>Forgets what was recorded and what waits to be delivered, and restores the default answers.</summary>
    public static void Reset()
    {
        s_callInfos.Clear();
        s_crashReports.Clear();
        s_installs.Clear();
        s_storeRequests.Clear();
        s_lastAddresses = null;
        Receiver = DefaultReceiver;
        StoreCheckAnswer = NoUpdate;
        while (JavaVm.TryTakeMessage(out _)) { }
    }

    /// <summary>Stores a call to the game's scripts and tells the receiver its id, as the device's wrapper does.</summary>
    public static void CallLua(string scriptName, JsonObject? param)
    {
        var call = new JsonObject { ["scriptName"] = scriptName };
        if (param != null)
            call["param"] = param;
        int id = Interlocked.Increment(ref s_lastCallId);
        s_callInfos[id] = call.ToJsonString();
        s_callInfos.TryRemove(id - KeptReports, out _);
        JavaVm.SendMessage(Receiver, "callLuaScriptFromJava", id.ToString());
    }

    internal static JavaClass MakeClass() =>
        new JavaClass(ClassName)
            .Static("callVoidOpFunc", TwoTexts + "V", (_, a) => CallOp(Text(a, 0), Text(a, 1)))
            .Static("callBoolOpFunc", TwoTexts + "Z", (_, a) => CallOp(Text(a, 0), Text(a, 1)) is true)
            .Static(
                "callStrOpFunc",
                TwoTexts + JavaSignature.StringDescriptor,
                (_, a) => CallOp(Text(a, 0), Text(a, 1)) as string ?? ""
            )
            .Static("callVoidSysFunc", TwoTexts + "V", (_, a) => CallSys(Text(a, 0)))
            .Static("callBoolSysFunc", TwoTexts + "Z", (_, a) => CallSys(Text(a, 0)) is true)
            .Static(
                "callStrSysFunc",
                TwoTexts + JavaSignature.StringDescriptor,
                (_, a) => CallSys(Text(a, 0)) as string ?? ""
            )
            .Static("getCallLuaInfoById", "(I)[C", (_, a) => TakeCallInfo((int)a[0]!));

    private static string? Text(object?[] arguments, int index) => (string?)arguments[index];

    private static object? CallOp(string? function, string? parameters)
    {
        switch (function)
        {
            case "getOpName":
                return "";
            case "getAddrByName":
                return Addresses(parameters);
            case "sendCrestleLog":
                Keep(s_crashReports, parameters ?? "");
                return null;
            case "installApk":
                string path = Member(parameters, "path") ?? "";
                s_installs.Enqueue(path);
                CallLua("installApk", new JsonObject { ["path"] = path, ["installed"] = false });
                return null;
            case "checkNeedUpdate":
                s_storeRequests.Enqueue($"checkNeedUpdate {parameters}");
                CallLua("OnCheckNeedUpdateInfo", JsonNode.Parse(StoreCheckAnswer)?.AsObject());
                return null;
            case "startSaveUpdate":
                s_storeRequests.Enqueue($"startSaveUpdate {parameters}");
                CallLua(
                    "OnDownloadAppStateChanged",
                    new JsonObject
                    {
                        ["state"] = 4,
                        ["msg"] = "nothing to download on the desktop",
                        ["errorMsg"] = "",
                        ["errorCode"] = 0,
                    }
                );
                return null;
            default:
                return null;
        }
    }

    private static object? CallSys(string? function) =>
        function switch
        {
            // A desktop build is named by its version alone.
            "getVersionCode" => "0",
            "getStartupInfo" => "{}",
            _ => null,
        };

    /// <summary>
    /// With a host, resolves it at once and answers its addresses separated by ";". Without one, answers the last
    /// lookup's addresses once.
    /// </summary>
    private static string Addresses(string? parameters)
    {
        if (Member(parameters, "domain") is not { Length: > 0 } host)
            return Interlocked.Exchange(ref s_lastAddresses, null) ?? "";
        try
        {
            string answer = string.Join(';', Dns.GetHostAddresses(host).Select(address => address.ToString()));
            s_lastAddresses = answer;
            return answer;
        }
        catch (Exception exception) when (exception is System.Net.Sockets.SocketException or ArgumentException)
        {
            return "";
        }
    }

    // Every component on the receiver reads the call, so it stays until a hundred newer ones have come.
    private static char[] TakeCallInfo(int id) =>
        s_callInfos.TryGetValue(id, out string? text) ? text.ToCharArray() : [];

    /// <summary>A text, number or truth value of the object by its name, the last one when the name repeats.</summary>
    private static string? Member(string? json, string name)
    {
        if (json is null)
            return null;
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            if (
                document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(name, out JsonElement value)
            )
                return null;
            return value.ValueKind switch
            {
                JsonValueKind.String => value.GetString(),
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
                _ => null,
            };
        }
        // A lone surrogate escape spells no text.
        catch (Exception exception) when (exception is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static void Keep(ConcurrentQueue<string> queue, string item)
    {
        queue.Enqueue(item);
        while (queue.Count > KeptReports)
            queue.TryDequeue(out _);
    }
}
