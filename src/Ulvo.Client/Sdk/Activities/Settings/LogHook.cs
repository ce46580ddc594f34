using System.Text.Json.Nodes;
using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>Routes the activity runtime's log records to its log file and, in debug rules, to the on-screen console.</summary>
public sealed class LogHook : ScriptComponent
{
    private readonly List<ILogRecorder> _recorders = [];
    private bool _localLogSetting;
    private bool _isWriterAdded;
    private bool _isConsoleAdded;

    public void HandleLog(string message, string stackTrace, Logger.Level level)
    {
        var record = new LogRecord(message, stackTrace, level);
        foreach (ILogRecorder recorder in _recorders)
            recorder.Add(record);
    }

    protected override void Awake()
    {
        string path = Path.Combine(LocalDirectoryHelper.GetSettingsFolderPath(), "settings.txt");
        try
        {
            if (File.Exists(path))
                _localLogSetting =
                    JsonTree.Parse(File.ReadAllText(path)) is JsonObject settings
                    && settings["log"] is JsonValue value
                    && value.TryGetValue(out string? text)
                    && text == "1";
        }
        catch (Exception exception)
        {
            Logger.LogError("settings.text 读取失败： " + exception.Message);
        }
    }

    protected override void Update()
    {
        // The desktop player is the device itself: there is no editor run that would log without a test rule.
        bool active = Logger.Enable && (!OrlithSettings.IsProductEnvironment || Orlith.IsDebugFlag || _localLogSetting);
        if (!active)
        {
            Logger.HandleLog = null;
            return;
        }
        Logger.HandleLog ??= HandleLog;
        if (!_isWriterAdded)
        {
            _recorders.Add(new LogWriter());
            _isWriterAdded = true;
        }
        if (
            !_isConsoleAdded
            && Orlith.IsDebugFlag
            && Orlith.Instance.GetRemoteConfig() is { } config
            && config.GetFunctionSwitch("console")
        )
        {
            _recorders.Add(GameObject.AddComponent<LogConsole>());
            _isConsoleAdded = true;
        }
    }
}
