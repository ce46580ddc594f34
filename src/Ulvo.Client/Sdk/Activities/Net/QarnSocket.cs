using System.Text.Json;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>Sends the activity runtime's error reports to the monitoring service; nothing waits for its replies.</summary>
public sealed class QarnSocket : AbstractTcpClient
{
    public const int RECONNECT_INTERVAL = 10;
    public const int MAX_PACKET_LENGTH = 4096;
    public const int C2S_LOG = 5000;

    private static readonly Dictionary<string, object?> _bodyDict = [];
    private static List<Dictionary<string, object?>>? _extendObjList;
    private static Dictionary<string, object?>? _idObj;
    private static Dictionary<string, object?>? _typeObj;
    private static Dictionary<string, object?>? _valueObj;

    private int _callId;
    private float _lastReceivedTime;

    public void Report(string error, string attributeId)
    {
        try
        {
            if (Orlith.IsDebugFlag)
                Logger.Log("上报QARN: " + error + " CallId: " + _callId);
            string body = GenerateBody(error, attributeId);
            Dictionary<string, object?> packet = GeneratePacket(body);
            if (ReferenceEquals(packet, EMPTY_PACKET))
                return;
            if (Clock.RealTime - _lastReceivedTime > RECONNECT_INTERVAL && State == SocketState.Success)
                Close();
            Send(packet);
        }
        catch (Exception exception)
        {
            Logger.LogError("上报流水日志失败：  " + error + " " + exception.Message);
        }
    }

    public static string GenerateBody(string message, string attributeId)
    {
        UserData user = Orlith.Instance.GetUserData();
        _bodyDict["str_openid"] = user.sOpenId;
        _bodyDict["spartition"] = user.sPartition;
        _bodyDict["splatid"] = user.sPlatID;
        _bodyDict["str_userip"] = ActivitySettings.Current.userIp;
        _bodyDict["str_respara"] = message;
        _bodyDict["uint_report_type"] = 2;
        _bodyDict["uint_toreturncode"] = 1;
        _bodyDict["uint_log_level"] = 2;
        _bodyDict["str_openid"] = user.sOpenId;
        _bodyDict["sarea"] = user.sArea;
        _bodyDict["str_hardware_os"] = "motrix";
        _bodyDict["str_sdk_version"] = user.sSdkVersion;
        _bodyDict["uint_serialtime"] = TimeHelper.NowSeconds();
        _bodyDict["devicemodel"] = SystemInfo.deviceModel;
        _bodyDict["deviceName"] = SystemInfo.deviceName;
        _bodyDict["devicetype"] = SystemInfo.deviceType.ToString();
        _bodyDict["operatingsystem"] = SystemInfo.operatingSystem;
        _bodyDict["systemmemorysize"] = SystemInfo.systemMemorySize.ToString();
        _bodyDict["graphicsdevicename"] = SystemInfo.graphicsDeviceName;
        _bodyDict["graphicsdevicetype"] = SystemInfo.graphicsDeviceType.ToString();
        _bodyDict["extend"] = GetExtendObjList(attributeId);
        return JsonSerializer.Serialize(_bodyDict, PacketJson);
    }

    public static List<Dictionary<string, object?>> GetExtendObjList(string attributeId)
    {
        if (_extendObjList is null)
        {
            _idObj = new Dictionary<string, object?> { ["name"] = "attr_id_0", ["value"] = "" };
            _typeObj = new Dictionary<string, object?> { ["name"] = "attr_type_0", ["value"] = "0" };
            _valueObj = new Dictionary<string, object?> { ["name"] = "attr_value_0", ["value"] = "1" };
            _extendObjList = [_idObj, _typeObj, _valueObj];
        }
        _idObj!["value"] = string.IsNullOrEmpty(attributeId) ? "0" : attributeId;
        return _extendObjList;
    }

    public Dictionary<string, object?> GeneratePacket(string body)
    {
        UserData user = Orlith.Instance.GetUserData();
        if (string.IsNullOrEmpty(user.sOpenId))
            return EMPTY_PACKET;
        return new Dictionary<string, object?>
        {
            ["seq_id"] = _callId++,
            ["cmd_id"] = C2S_LOG,
            ["type"] = 1,
            ["from_ip"] = ActivitySettings.Current.fromIp,
            ["process_id"] = 1,
            ["mod_id"] = 10,
            ["version"] = user.sSdkVersion,
            ["body"] = body,
            ["app_id"] = user.sAppId,
            ["network_type"] = GetNetworkType(),
        };
    }

    public override byte[] SerializePacket(Dictionary<string, object?> packet)
    {
        byte[] frame = base.SerializePacket(packet);
        if (frame.Length > MAX_PACKET_LENGTH)
            Logger.LogWarning("上报包字节长度超过4K，当前包长： " + frame.Length);
        return frame;
    }

    protected override void OnConnected()
    {
        _lastReceivedTime = Clock.RealTime;
        if (Orlith.IsDebugFlag)
            Logger.LogInfo("<color=#00ff00>Qarn Socket</color> 连接成功: " + Host + Address + Port);
    }

    protected override void OnReceived(byte[] content, int length)
    {
        _lastReceivedTime = Clock.RealTime;
        if (Orlith.IsDebugFlag)
            Logger.Log("收到QARN上报回包： " + Zlib.Decompress(content, length));
    }

    /// <summary>Back to the state of a fresh process.</summary>
    internal static void Forget()
    {
        _bodyDict.Clear();
        _extendObjList = null;
        _idObj = _typeObj = _valueObj = null;
    }
}
