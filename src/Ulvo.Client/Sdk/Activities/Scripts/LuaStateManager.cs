using com.veldra.orlith;
using Ulvo.Lua;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Sdk;

/// <summary>
/// The life of the activity scripts' own Lua state: made once a usable rule arrived, fed the entry scripts of each
/// loaded group once, called by name, given the game's messages, and reset at a logout.
/// </summary>
public static class LuaStateManager
{
    public const string commondText = "Common.CommandFromGame";

    private const string EntryToken = "_lua.assetbundle";

    private static LuaStateServer? _stateServer;
    private static bool _isInitialized;
    private static bool _isResetPending;
    private static readonly HashSet<string> _executingLuaGroupSet = [];

    public static bool IsInitialized => _isInitialized;

    /// <summary>The activity state, or null before it is ready.</summary>
    public static LuaState? State => _isInitialized ? _stateServer?.State : null;

    /// <summary>
    /// Makes the state. One made before (a login after a logout) is closed first, so that there is only ever one.
    /// </summary>
    public static void Initialize()
    {
        _isInitialized = _isResetPending = false;
        ForgetScriptLogHook();
        _stateServer?.Dispose();
        _stateServer = new LuaStateServer();
        _stateServer.Initialize(true, OnComplete);
    }

    public static bool IsGroupLuaExecuting(string group) => _executingLuaGroupSet.Contains(group);

    public static string GetLuaName(string fileName)
    {
        string[] parts = fileName.Split('_');
        return parts.Length > 1 ? parts[1] : fileName;
    }

    public static void DoLuaFileInFileInfoList(string group, List<RemoteConfig.AssetInfo> fileInfoList)
    {
        if (_executingLuaGroupSet.Contains(group))
        {
            string message = "资源组 " + group + " 中的Lua文件正在运行中~";
            Logger.LogError(message);
            Orlith.Instance.ReportError(message, ErrorCodeConfig.NONE);
            return;
        }
        _executingLuaGroupSet.Add(group);
        foreach (RemoteConfig.AssetInfo info in fileInfoList)
        {
            // An entry script whose message had the game log out has ended the group's start with the role.
            if (!_executingLuaGroupSet.Contains(group))
                return;
            if (!info.name.ToLowerInvariant().Contains(EntryToken))
                continue;
            string script = GetLuaName(info.name);
            if (Orlith.IsDebugFlag)
                Logger.Log("资源组加载完成，开始执行入口Lua文件： " + script);
            try
            {
                DoFile(script);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                string message = "Do lua file failed, name: " + script;
                Logger.LogError(message);
                Orlith.Instance.ReportError(message, ErrorCodeConfig.LUA_SCRIPT_EXCEPTION);
            }
        }
        if (_executingLuaGroupSet.Count == 1)
            Orlith.Instance.ReportError("执行Lua了", ErrorCodeConfig.EXECUTE_ENTRY_LUA);
    }

    public static object? DoFile(string name) => DoBuffer(AssetManager.GetLuaBytes(name), name);

    public static object? DoBuffer(byte[]? bytes, string name)
    {
        if (bytes is not { Length: > 0 })
        {
            Logger.LogError("没有找到Lua文件： " + name);
            return null;
        }
        if (State is not { } state)
            return null;
        try
        {
            object?[] results = state.DoBuffer(bytes, name);
            return results.Length > 0 ? results[0] : null;
        }
        catch (LuaException exception)
        {
            state.ErrorOutput(exception.Message);
            return null;
        }
        finally
        {
            ResetWhenIdle();
        }
    }

    /// <exception cref="LuaException">The function raised an error.</exception>
    public static object? CallLuaFunction(string name, params object?[] args)
    {
        if (State is not { } state)
            return null;
        try
        {
            using LuaFunction? function = state.GetFunction(name);
            if (function is null)
                return null;
            object?[] results = function.Call(args);
            return results.Length > 0 ? results[0] : null;
        }
        finally
        {
            ResetWhenIdle();
        }
    }

    /// <summary>A game message as raw bytes, pushed into the activity state without a managed string.</summary>
    public static unsafe void UnSafeGameCallLua(byte* bytes, int count)
    {
        try
        {
            if (State is not { } state)
                return;
            using StackGuard guard = state.GuardStack();
            nint L = state.L;
            state.BeginCall();
            lua_rawgetpath(L, commondText);
            if (!lua_isfunction(L, -1))
                return;
            OrlithScriptNative.orlith_pushbytes(L, bytes, count);
            if (lua_pcall(L, 1, 0, guard.Top + 1) != 0)
                throw new LuaException(lua_tostring(L, -1) ?? "Unknown Lua Error");
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            string text = System.Text.Encoding.UTF8.GetString(new ReadOnlySpan<byte>(bytes, count));
            string message = "Lua执行游戏发送过来的消息失败, " + text + " " + exception.Message;
            Logger.LogError(message);
            Orlith.Instance.ReportError(message, ErrorCodeConfig.GAME_2_ORLITH_EXCEPTION);
        }
        finally
        {
            ResetWhenIdle();
        }
    }

    /// <summary>Closes the state and makes a fresh one; the groups may then run their entry scripts again.</summary>
    /// <remarks>
    /// A logout may come from inside one of the state's own calls: an activity's message whose game handler logs out.
    /// The state goes inert at once and is closed and made anew once that call has returned.
    /// </remarks>
    public static void Reset()
    {
        _isInitialized = false;
        _executingLuaGroupSet.Clear();
        ForgetScriptLogHook();
        if (_stateServer?.State is { IsRunning: true })
            _isResetPending = true;
        else
            _stateServer?.Reset(OnComplete);
    }

    internal static void Forget()
    {
        _stateServer?.Dispose();
        _stateServer = null;
        _isInitialized = _isResetPending = false;
        _executingLuaGroupSet.Clear();
    }

    // A log hook that the scripts set dies with their state; the runtime's own log hook then takes its place again.
    private static void ForgetScriptLogHook()
    {
        if (Logger.HandleLog is { Target: not LogHook })
            Logger.HandleLog = null;
    }

    private static void ResetWhenIdle()
    {
        if (!_isResetPending || _stateServer?.State is not { IsRunning: false })
            return;
        _isResetPending = false;
        _stateServer.Reset(OnComplete);
    }

    private static void OnComplete()
    {
        LuaState state = _stateServer!.State!;
        state.ChunkReader = AssetManager.GetLuaBytes;
        if (OrlithSettings.IsProductEnvironment)
            state.ErrorOutput = error => Orlith.Instance.ReportError(error, ErrorCodeConfig.LUA_SCRIPT_EXCEPTION);
        else
            // The binding's own output is the process's error stream, which nobody watches on a device; the
            // runtime's log reaches the log file and the console of debug rules.
            state.ErrorOutput = error => Logger.LogError(error);
        state.Output = line => Logger.Log(line);
        _isInitialized = true;
        if (Orlith.IsDebugFlag)
            Logger.LogInfo("Lua虚拟机初始化成功");
    }
}
