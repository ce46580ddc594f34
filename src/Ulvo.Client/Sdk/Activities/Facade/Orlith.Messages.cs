/*
 * Relays messages between the game and the activity scripts. Everything for the game, whether
 * download progress, the facade's own notices or script messages, is JSON that passes through
 * CallGame to the callback the game registered. Messages from the game go the other way, through
 * HostInterface or LuaStateManager.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Ulvo.Lua;
using Ulvo.Sdk;

namespace com.veldra.orlith;

public sealed partial class Orlith
{
    public void SetJsonGameCallback(Action<string>? callback)
    {
        _jsonGameCallback = callback;
        // Both setters register the same progress handler, so progress reaches the game whichever
        // kind of callback it chose.
        CacheManager.SetProgramAssetProgressCallback(ProgramAssetProgressCallback);
    }

    public void SetGameCallback(Action<Dictionary<string, string?>>? callback)
    {
        _gameCallback = callback;
        CacheManager.SetProgramAssetProgressCallback(ProgramAssetProgressCallback);
    }

    public void ProgramAssetProgressCallback(Dictionary<string, string> progress) =>
        CallGame(JsonSerializer.Serialize(progress, MessageJson));

    public void CallGame(string json)
    {
        try
        {
            // The JSON callback wins when both are set; with neither, the message is dropped.
            if (_jsonGameCallback is not null)
                _jsonGameCallback(json);
            else if (_gameCallback is not null)
                _gameCallback(ToStrings(json));
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A failing callback stops here, so the caller carries on: OnLoaded, for one, still
            // goes on to its script step after a throwing callback.
            Logger.LogError("Lua发送消息,游戏回调发生异常, " + exception.Message);
            ReportError(exception.Message, ErrorCodeConfig.ORLITH_2_GAME_EXCEPTION);
        }
    }

    public unsafe void UnsafeDoJson(byte* bytes, int count)
    {
        if (LuaStateManager.IsInitialized)
            LuaStateManager.UnSafeGameCallLua(bytes, count);
    }

    public void DoJson(string json) => HostInterface.GameCallLua(json);

    public void Do(Dictionary<string, string> dict) =>
        HostInterface.GameCallLua(JsonSerializer.Serialize(dict, MessageJson));

    /// <exception cref="LuaException">The function raised an error.</exception>
    public object? CallLuaFunction(string name, params object?[] args) =>
        LuaStateManager.IsInitialized ? LuaStateManager.CallLuaFunction(name, args) : null;

    /// <summary>
    /// {"type":"x","n":1,"v":null} becomes type = "x", n = null and v = "". Numbers, booleans,
    /// objects and arrays thus arrive as null, and a receiver that needs them must use the JSON
    /// callback.
    /// </summary>
    private static Dictionary<string, string?> ToStrings(string json)
    {
        Dictionary<string, string?> strings = [];
        if (JsonTree.Parse(json) is not JsonObject members)
            throw new JsonException("a game message is a JSON object");
        foreach ((string key, JsonNode? value) in members)
            strings[key] =
                value is null ? ""
                : value is JsonValue plain && plain.TryGetValue(out string? text) ? text
                : null;
        return strings;
    }

    /// <summary>A message of the facade's own, with its values escaped as JSON.</summary>
    private void SendOwn(string type, string key, string value) =>
        CallGame(new JsonObject { ["type"] = type, [key] = value }.ToJsonString(MessageJson));
}
