using QF;
using Ulvo.App;

namespace Ulvo.Lua;

/// <summary>
/// In a development start, one with an override folder, shows over the game each module whose files failed to load or
/// to run, with the error, until the module has run again without one or a click hides the view. A player, who has no
/// such folder, sees nothing of it: the log has the errors either way.
/// </summary>
public sealed class ScriptFailureView : ScriptComponent
{
    private const float Margin = 10;
    private const int MaxLines = 12;
    private const float LineHeight = 20;

    private static ScriptFailureView? _instance;

    private static readonly GuiStyle Style = GuiSkin.Default.Label with
    {
        Background = Texture2D.Solid(new Color(0.35f, 0.05f, 0.05f, 0.9f)),
        Padding = new GuiEdges(8, 6),
        Alignment = TextAlignment.TopLeft,
    };

    private readonly Dictionary<string, List<string>> _failures = [];

    /// <summary>The modules shown, each with its errors; empty without a view.</summary>
    public static IReadOnlyDictionary<string, List<string>> Failures =>
        _instance != null ? _instance._failures : new Dictionary<string, List<string>>();

    internal static void Report(string module, string error)
    {
        if (!AssetMgr.m_has_res)
            return;
        if (_instance == null)
            _instance = GameApp.CreateManagerObject(nameof(ScriptFailureView)).AddComponent<ScriptFailureView>();
        if (!_instance._failures.TryGetValue(module, out List<string>? errors))
            _instance._failures[module] = errors = [];
        errors.Add(error);
    }

    /// <summary>
    /// Shows the latest failure of a handler that the framework ran, such as that of a server message or a click,
    /// named by what ran it. A handler fails each time it runs, so only its last error stays.
    /// </summary>
    internal static void ReportHandler(string handler, string error)
    {
        Report(handler, error);
        if (_instance != null && _instance._failures.TryGetValue(handler, out List<string>? errors))
            errors.RemoveRange(0, errors.Count - 1);
    }

    /// <summary>The module runs its files again: what they did before no longer counts.</summary>
    internal static void Forget(string module)
    {
        if (_instance != null)
            _instance._failures.Remove(module);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    protected override void OnGui()
    {
        if (_failures.Count == 0)
            return;
        string[] lines =
        [
            "<color=yellow>A script failed (click to hide; the log has it all):</color>",
            .. _failures
                .SelectMany(failure => failure.Value.Select(error => $"{failure.Key}: {error}"))
                .SelectMany(error => error.Split('\n'))
                .Take(MaxLines),
        ];
        float height = Math.Min(lines.Length * LineHeight + 2 * Margin, Screen.height / 2f);
        var area = new Rect(Margin, Margin, Screen.width - 2 * Margin, height);
        string text = string.Join('\n', lines);
        if (Gui.Button(area, text, Style))
            _failures.Clear();
    }
}
