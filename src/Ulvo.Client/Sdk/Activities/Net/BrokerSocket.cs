using System.Collections;
using System.Text.Json;
using System.Text.Json.Nodes;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>
/// The connection to the activity broker: it logs the role in, keeps the link alive with heartbeats, reconnects with
/// growing pauses when a heartbeat goes unanswered, and carries the scripts' requests, replies and pushes.
/// </summary>
public sealed class BrokerSocket : AbstractTcpClient
{
    public const int PUSH = 1;
    public const int PULL = 2;
    public const int HEARTBEAT_INTERVAL = 30;
    public const int HEARTEART_TIMEOUT = 5;
    public const int C2S_LOGIN = 1001;
    public const int S2C_LOGIN = 1001;
    public const int C2S_HEARTBEAT = 1002;
    public const int S2C_HEARTBEAT = 1002;
    public const int S2C_PUSH = 1003;
    public const int C2S_ACTION = 9000;
    public const int S2C_ACTION = 9000;
    public const int C2S_STATS = 5001;
    public const int S2C_STATS = 5001;

    private int _retryCount;
    private bool _hasHeartbeatResponse;
    private uint _heartbeatCallId;
    private Routine? _heartbeatRoutine;
    private float _lastHeartbeatTime;
    private float _lastReconnectTime;
    private Routine? _reconnectRoutine;
    private bool _reconnecting;

    public bool IsInHeartbeatState => _heartbeatRoutine is { IsDone: false };

    public bool IsInReconnectState => _reconnectRoutine is { IsDone: false };

    /// <summary>Seconds of real time since the heartbeat state began or the last heartbeat went out.</summary>
    public float SinceLastHeartbeat => Clock.RealTime - _lastHeartbeatTime;

    public static int GetReconnectInterval(int retryCount)
    {
        int step = 1 << (retryCount + 3);
        return step + RandomSource.Range(0, step);
    }

    public Dictionary<string, object?> GeneratePacket(uint callId, string body, int commandId, int type, int moduleId)
    {
        UserData user = Orlith.Instance.GetUserData();
        if (string.IsNullOrEmpty(user.sOpenId))
            return EMPTY_PACKET;
        return new Dictionary<string, object?>
        {
            ["seq_id"] = callId,
            ["cmd_id"] = commandId,
            ["type"] = type,
            ["from_ip"] = ActivitySettings.Current.fromIp,
            ["process_id"] = 1,
            ["mod_id"] = moduleId,
            ["version"] = user.sSdkVersion,
            ["body"] = body,
            ["app_id"] = user.sAppId,
            ["network_type"] = GetNetworkType(),
        };
    }

    public void SendLogin() => SendOwn(C2S_LOGIN);

    public void SendHeartbeat() => SendOwn(C2S_HEARTBEAT);

    public void Send(uint callId, string requestBody, int commandId)
    {
        Dictionary<string, object?> packet = GeneratePacket(callId, requestBody, commandId, PUSH, 10);
        if (ReferenceEquals(packet, EMPTY_PACKET))
            return;
        if (Orlith.IsDebugFlag)
        {
            Logger.Log("Broker 发送信息，CommandId： " + commandId + " \u3000CallId：\u3000" + callId);
            Logger.Log(requestBody);
        }
        Send(packet);
    }

    public override void Close()
    {
        _heartbeatRoutine?.Stop();
        _heartbeatRoutine = null;
        if (!_reconnecting)
        {
            _reconnectRoutine?.Stop();
            _reconnectRoutine = null;
        }
        base.Close();
    }

    protected override void OnConnected()
    {
        if (Orlith.IsDebugFlag)
            Logger.LogInfo("<color=#00ff00>Broker Socket</color> 连接成功: " + Host + Address + Port);
        SendLogin();
    }

    protected override void OnReceived(byte[] content, int length)
    {
        long timestamp = TimeHelper.NowMilliseconds();
        string text = Zlib.Decompress(content, length);
        if (Orlith.IsDebugFlag)
        {
            Logger.Log("Broker 收到回包: ");
            Logger.Log(text);
        }
        BrokerPacket packet = BrokerPacket.Read(text);
        if (packet.type is not (PUSH or PULL))
            return;
        _hasHeartbeatResponse = true;
        switch (packet.cmd_id)
        {
            case S2C_ACTION:
                HostInterface.ExecuteLuaCallback(packet.seq_id, packet.body, (ulong)timestamp);
                break;
            case S2C_PUSH:
                HostInterface.ExecuteLuaCallback(0, packet.body, (ulong)timestamp);
                break;
            case S2C_LOGIN:
                EnterHeartbeatState();
                break;
        }
    }

    private static string GenerateBody()
    {
        UserData user = Orlith.Instance.GetUserData();
        return new JsonObject
        {
            ["open_id"] = user.sOpenId,
            ["app_id"] = user.sAppId,
            ["sarea"] = user.sArea,
            ["splatid"] = user.sPlatID,
            ["spartition"] = user.sPartition,
            ["access_token"] = user.sAccessToken,
            ["acctype"] = user.sAcountType,
        }.ToJsonString(PacketJson);
    }

    private void SendOwn(int command)
    {
        string body = GenerateBody();
        Dictionary<string, object?> packet = GeneratePacket(_heartbeatCallId++, body, command, PUSH, 10);
        if (ReferenceEquals(packet, EMPTY_PACKET))
            return;
        if (Orlith.IsDebugFlag)
        {
            Logger.Log("Broker 发送信息，命令字： " + command + " \u3000内容：\u3000");
            Logger.Log(UserData.MaskToken(body, "access_token"));
        }
        Send(packet);
    }

    private void EnterHeartbeatState()
    {
        _reconnectRoutine?.Stop();
        _reconnectRoutine = null;
        _lastHeartbeatTime = Clock.RealTime;
        _heartbeatRoutine?.Stop();
        _heartbeatRoutine = StartRoutine(Heartbeat());
    }

    private void EnterReconnectState()
    {
        _retryCount = 0;
        _heartbeatRoutine?.Stop();
        _heartbeatRoutine = null;
        _reconnectRoutine?.Stop();
        _reconnectRoutine = StartRoutine(ReconnectLoop());
    }

    private IEnumerator Heartbeat()
    {
        while (true)
        {
            float delta = Clock.RealTime - _lastHeartbeatTime;
            if (delta >= HEARTEART_TIMEOUT && !_hasHeartbeatResponse)
            {
                EnterReconnectState();
                yield break;
            }
            if (delta >= HEARTBEAT_INTERVAL)
            {
                _lastHeartbeatTime = Clock.RealTime;
                _hasHeartbeatResponse = false;
                SendHeartbeat();
            }
            yield return null;
        }
    }

    private IEnumerator ReconnectLoop()
    {
        while (true)
        {
            if (Clock.RealTime - _lastReconnectTime > GetReconnectInterval(_retryCount))
            {
                _retryCount = (_retryCount + 1) % 4;
                _lastReconnectTime = Clock.RealTime;
                _reconnecting = true;
                try
                {
                    Connect(Host, Port, null);
                }
                finally
                {
                    _reconnecting = false;
                }
            }
            yield return null;
        }
    }

    /// <summary>What the broker sends: absent keys read as 0 or empty, others are ignored.</summary>
    public readonly record struct BrokerPacket(int type, int cmd_id, uint seq_id, string body)
    {
        /// <exception cref="JsonException">The text is no JSON object.</exception>
        public static BrokerPacket Read(string text)
        {
            if (JsonTree.Parse(text) is not JsonObject root)
                throw new JsonException("a broker packet is a JSON object");
            return new BrokerPacket(
                (int?)root["type"] ?? 0,
                (int?)root["cmd_id"] ?? 0,
                (uint?)root["seq_id"] ?? 0,
                (string?)root["body"] ?? ""
            );
        }
    }
}
