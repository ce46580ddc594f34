using System.Text.Json;
using System.Text.Json.Nodes;
using Ulvo.Sdk;

namespace com.veldra.orlith;

// The runtime's own ways into the scripts. They stay internal because the binding shows the activity scripts every
// public static member of this class, and a script must not fake a reply, a game message or a payment result.
public static partial class HostInterface
{
    internal static void ExecuteLuaCallback(uint callId, string json, ulong timestamp)
    {
        if (Orlith.IsDebugFlag)
        {
            Logger.Log("回调Lua, callId " + callId + ": ");
            Logger.Log(json);
        }
        if (!LuaStateManager.IsInitialized)
            return;
        try
        {
            LuaStateManager.CallLuaFunction(ExecuteCallbackFunction, callId, json, timestamp);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            string message = "回调Lua出错了, jsonStr: " + json + " " + exception.Message;
            Logger.LogError(message);
            Orlith.Instance.ReportError(message, ErrorCodeConfig.EXECUTE_LUA_CALLBACK_EXCEPTION);
        }
    }

    internal static void ExecuteLuaCallback(uint callId, Dictionary<string, string> reply) =>
        ExecuteLuaCallback(callId, JsonSerializer.Serialize(reply, ReplyJson), 0);

    internal static void GameCallLua(string json)
    {
        if (!LuaStateManager.IsInitialized)
            return;
        try
        {
            LuaStateManager.CallLuaFunction(LuaStateManager.commondText, json);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            string message = "Lua执行游戏发送过来的消息失败, " + json + " " + exception.Message;
            Logger.LogError(message);
            Orlith.Instance.ReportError(message, ErrorCodeConfig.GAME_2_ORLITH_EXCEPTION);
        }
    }

    internal static void IOSPayFinish(string json) =>
        PayFinish("Common.IOSPayFinish", "IOSGildmark支付回调Lua层: ", "IOSGildmark支付回调Lua层发生错误\n", json);

    internal static void AndroidPayFinish(string json) =>
        PayFinish(
            "Common.AndroidPayFinish",
            "安卓Gildmark支付回调Lua层: ",
            "安卓Gildmark支付回调Lua层发生错误\n",
            json
        );

    /// <summary>Ends the session of a role: what it still awaits is answered to nobody.</summary>
    internal static void EndSession() => _session++;

    private static void PayFinish(string function, string note, string failure, string json)
    {
        if (!LuaStateManager.IsInitialized)
            return;
        try
        {
            Logger.Log(note + json);
            LuaStateManager.CallLuaFunction(function, json);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Logger.LogError(failure + exception.Message);
            Orlith.Instance.ReportError(failure + exception.Message, ErrorCodeConfig.NONE);
        }
    }

    private static void Reply(int session, uint callId, JsonObject reply)
    {
        if (session == _session)
            ExecuteLuaCallback(callId, reply.ToJsonString(ReplyJson), 0);
    }

    private static void ReplyAsset(int session, uint callId, string url, object? asset, bool alive)
    {
        if (asset is null)
            return;
        Reply(
            session,
            callId,
            new JsonObject
            {
                ["Type"] = asset.GetType().FullName,
                ["Url"] = url,
                ["RetCode"] = alive ? 0 : 1,
            }
        );
    }
}
