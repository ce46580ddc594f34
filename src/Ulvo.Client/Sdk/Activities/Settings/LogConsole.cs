using com.veldra.orlith;

namespace Ulvo.Sdk;

/// <summary>The on-screen log window of debug rules: the last hundred records, filtered by level.</summary>
public sealed class LogConsole : ScriptComponent, ILogRecorder
{
    public const int LOG_MAX_COUNT = 100;

    private const string Title = "Console(点击键盘左上角`键关闭或显示，发生错误时强制显示)";

    private readonly Queue<LogRecord> _records = new();
    private readonly bool[] _shown = [true, true, true, true];
    private bool _visible;

    public IReadOnlyCollection<LogRecord> Records => _records;

    public void Add(LogRecord log)
    {
        if (_records.Count == LOG_MAX_COUNT)
            _records.Dequeue();
        _records.Enqueue(log);
        if (log.level == Logger.Level.Error)
            _visible = true;
    }

    public void Dispose() => Destroy(this);

    protected override void Update()
    {
        if (Input.WasPressed(Key.BackQuote))
            _visible = !_visible;
    }

    protected override void OnGui()
    {
        if (!_visible)
        {
            if (Gui.Button(new Rect(0, 0, 160, 30), "显示Orlith LogGUI"))
                _visible = true;
            return;
        }
        GuiLayout.BeginColumn();
        GuiLayout.Label(Title);
        GuiLayout.BeginRow();
        GuiLayout.Label("Log选项：");
        _shown[3] = GuiLayout.Toggle(_shown[3], "显示Debug");
        _shown[2] = GuiLayout.Toggle(_shown[2], "显示Info");
        _shown[1] = GuiLayout.Toggle(_shown[1], "显示警告");
        _shown[0] = GuiLayout.Toggle(_shown[0], "显示错误");
        GuiLayout.EndRow();
        foreach (LogRecord record in _records)
            if (_shown[(int)record.level])
                GuiLayout.Label(record.message);
        GuiLayout.BeginRow();
        if (GuiLayout.Button("清空缓存"))
            _records.Clear();
        if (GuiLayout.Button("清空所有Log"))
        {
            _records.Clear();
            LocalDirectoryHelper.Clean();
        }
        if (GuiLayout.Button("复制Log到剪贴板"))
            Application.Clipboard = string.Join('\n', _records.Select(record => record.message));
        if (GuiLayout.Button("关闭LogGUI"))
            _visible = false;
        GuiLayout.EndRow();
        GuiLayout.EndColumn();
    }
}
