/*
 * Parses the rule in the constructor and tells the outcome by two flags: IsError for a faulty
 * rule, IsEmpty for one that has no id or is switched off. Parse reads the keys in a fixed order
 * and returns at the first outcome that settles the matter, so properties read later keep their
 * defaults. The file list and the groups come last. Orlith checks both flags before it keeps a
 * rule, and parsing also writes the facade's debug flag.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>
/// The activity rule for the logged-in role: whether the runtime runs at all, its feature switches, the broker, and
/// the program files of each activity group with their digests. Parsed once, from the service's text.
/// </summary>
public sealed partial class RemoteConfig
{
    public RemoteConfig(string content) => Parse(content);

    public int ruleId { get; private set; }

    public bool totalSwitch { get; private set; }

    public bool isDebug { get; private set; }

    public bool isNetLog { get; private set; }

    public int netLogLevel { get; private set; }

    public string brokerHost { get; private set; } = "";

    public int brokerPort { get; private set; }

    public string brokerAlternateIp1 { get; private set; } = "";

    public string brokerAlternateIp2 { get; private set; } = "";

    public Dictionary<string, bool> functionSwitchDict { get; } = [];

    /// <summary>Each group's files in load order; the groups in the order the rule defines them.</summary>
    public OrderedDictionary<string, List<AssetInfo>> assetInfoListDict { get; } = [];

    public Dictionary<string, AssetInfo> assetInfoDict { get; } = [];

    public bool IsEmpty { get; private set; }

    public bool IsError { get; private set; }

    /// <summary>
    /// A switch that the rule does not name counts as off.
    /// </summary>
    public bool GetFunctionSwitch(string name) => functionSwitchDict.GetValueOrDefault(name);

    public string GetAssetPath(string name) => assetInfoDict.TryGetValue(name, out AssetInfo? info) ? info.url : "";

    public AssetInfo? GetAssetInfo(string name) => assetInfoDict.GetValueOrDefault(name);

    /// <summary>The integer of a key, or the fallback when the key is absent.</summary>
    /// <exception cref="FormatException">The key holds anything but a number or a numeric string.</exception>
    private static int ReadInt(JsonObject root, string key, int fallback)
    {
        if (!root.TryGetPropertyValue(key, out JsonNode? node))
            return fallback;
        // A key that is present but holds JSON null, an object or an array throws; the fallback
        // covers absence alone.
        if (node is not JsonValue value)
            throw new FormatException(key + " is not an integer");
        // The string "7" reads as 7, while "3000000000" exceeds an int and throws
        // OverflowException, which Parse catches.
        return value.GetValueKind() switch
        {
            JsonValueKind.Number => value.GetValue<int>(),
            JsonValueKind.String => int.Parse(
                value.GetValue<string>(),
                NumberStyles.Integer,
                CultureInfo.InvariantCulture
            ),
            _ => throw new FormatException(key + " is not an integer"),
        };
    }

    /// <summary>
    /// Three outcomes: "" for an absent key, the text for a string, and null for anything else,
    /// JSON null included. Callers that need no distinction merge the last into the first with ??
    /// "".
    /// </summary>
    private static string? ReadString(JsonObject root, string key) =>
        !root.ContainsKey(key) ? ""
        : root[key] is JsonValue value && value.TryGetValue(out string? text) ? text
        : null;

    /// <summary>
    /// Logs the message and also sends it over the report connection, unlike a plain
    /// Logger.LogError, which some checks use alone.
    /// </summary>
    private static void Fail(string message)
    {
        Logger.LogError(message);
        Orlith.Instance.ReportError(message, ErrorCodeConfig.NONE);
    }

    private void Parse(string content)
    {
        // An exact text comparison that ends in IsError without a report. "{ }" with a space
        // passes it, reads id 0 below and ends in IsEmpty.
        if (content == "{}")
        {
            IsError = true;
            return;
        }
        try
        {
            if (JsonTree.Parse(content) is not JsonObject root)
                throw new JsonException("the rule is no JSON object");
            // Set before the id is checked, so even a rule that turns out empty changes the flag;
            // without the key, debugging goes off.
            Orlith.Instance.IsDebug = ReadInt(root, "isDebug", 0) == 1;
            ruleId = ReadInt(root, "id", 0);
            if (ruleId == 0)
            {
                Logger.Log("<color=#ff0000>没有匹配到任何规则</color>");
                IsEmpty = true;
                return;
            }
            // Only 1 switches the rule on; an absent key reads as -1 and leaves it off.
            totalSwitch = ReadInt(root, "totalSwitch", -1) == 1;
            if (!totalSwitch)
            {
                Logger.Log("<color=#ff0000>总量开关关闭，规则Id： " + ruleId + "</color>");
                IsEmpty = true;
                return;
            }
            ParseFunctionSwitches(ReadString(root, "function_switch") ?? "");
            // Unlike the other switches, this one is on when the key is absent.
            isNetLog = ReadInt(root, "isNetLog", 1) == 1;
            netLogLevel = ReadInt(root, "log_level", 0);
            brokerHost = ReadString(root, "ip") ?? "";
            brokerPort = ReadInt(root, "port", 0);
            if (brokerHost == "" || brokerPort == 0)
            {
                Fail("Broker域名或端口配置错误，规则Id： " + ruleId);
                IsError = true;
                return;
            }
            brokerAlternateIp1 = ReadString(root, "cap_ip1") ?? "";
            brokerAlternateIp2 = ReadString(root, "cap_ip2") ?? "";
            // Missing alternates only warn. The empty texts are still handed to the broker socket.
            if (brokerAlternateIp1 == "" || brokerAlternateIp2 == "")
                Logger.LogWarning("Broker的备选IP1或IP2没有配置");
            // The || stops after a failed file list, so groups are never resolved against an
            // incomplete one.
            IsError = !ParseAssetInfoDict(root) || !ParseAssetInfoListDict(ReadString(root, "dependency"));
        }
        catch (Exception exception)
            when (exception is JsonException or FormatException or OverflowException or InvalidOperationException)
        {
            // Covers malformed JSON, values of a wrong type and numbers out of range. Whatever was
            // set before the throw stays set, so IsError has to be checked before any other
            // property is used.
            Fail("解析RemoteConfig发生错误： " + exception.Message);
            IsError = true;
        }
    }

    private void ParseFunctionSwitches(string text)
    {
        if (text == "")
            return;
        // "a:1,b:0" sets a to true and b to false. An item without exactly one ":" is skipped, a
        // repeated name takes its last value, and a value that is no integer throws and fails the
        // whole rule.
        foreach (string item in text.Split(','))
        {
            string[] parts = item.Split(':');
            if (parts.Length == 2)
                functionSwitchDict[parts[0]] =
                    int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture) == 1;
        }
    }
}
