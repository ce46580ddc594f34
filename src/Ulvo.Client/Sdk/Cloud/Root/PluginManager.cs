namespace Nimbrel;

/// <summary>The game-cloud plugins by name.</summary>
public sealed class PluginManager
{
    private readonly Dictionary<string, PluginBase> _plugins = [];

    public static PluginManager Instance { get; } = new();

    /// <summary>Adds a plugin, or replaces the one of its name.</summary>
    public void Add(PluginBase? plugin)
    {
        string? name = plugin?.GetPluginName();
        if (plugin == null || string.IsNullOrEmpty(name))
            throw new ArgumentException("Plugin Name and plugin instance could not be empty or null");
        _plugins[name] = plugin;
    }

    public PluginBase? GetPlugin(string? name) => string.IsNullOrEmpty(name) ? null : _plugins.GetValueOrDefault(name);

    /// <summary>The plugin that the latest initialisation names; fails before any initialisation.</summary>
    public PluginBase? GetCurrentPlugin() => GetPlugin(NimbrelCommon.InitializeInfo?.PluginName);
}
