using Ulvo.App;
using Ulvo.Sdk;
using Ulvo.Tables;

namespace Ulvo.Update;

/// <summary>
/// Brings data and scripts up to date, and then starts the game load. It holds what both updaters share: the client
/// configuration, the update texts, the first-run cleanup and the unload of a running game.
/// </summary>
public static partial class UpdaterMain
{
    public const string PublisherUpdater = "nimbrel";
    public const string StudioUpdater = "quill";

    /// <summary>The environment section of the client configuration; null until it has been read.</summary>
    public static Variant? data_clicfg { get; private set; }

    /// <summary>The local override table, or null without a readable one.</summary>
    public static Variant? data_env { get; private set; }

    /// <summary>Which updater runs; null when the configuration names none.</summary>
    public static string? select_update { get; private set; } = PublisherUpdater;

    /// <summary>The update texts.</summary>
    public static LangMgr.TextInfo[]? m_texts { get; private set; }

    private static Dictionary<string, int>? s_preloadSelection;
    private static Dictionary<string, int>? s_startSelection;

    /// <summary>Called as the application object wakes: reads the configuration and preloads the updater's screen.</summary>
    public static void PreloadUpdateBundle()
    {
        if (!LoadConfig() || select_update is null)
            return;
        switch (Selection(ref s_preloadSelection).GetValueOrDefault(select_update, -1))
        {
            case 1:
                UIUpdater.PreloadUpdateBundle();
                break;
            case 0:
                Porvel.PreloadUpdateBundle();
                break;
        }
    }

    /// <summary>Called after the logo movie in develop and network mode: cleans up after a new application and updates.</summary>
    public static void StartUpdate()
    {
        OpSdkWrapper.sysInit();
        checkFirstRun();
        if (data_clicfg is null)
        {
            // Without it no updater runs, and nothing would ever follow the logo.
            GameApp.FailStart(
                $"The archive's client configuration {ClientConfigText} cannot be read from assets/{ConfigPackage}: "
                    + "pack the game again, or give --archive a folder that the packer has made."
            );
            return;
        }
        if (select_update is null)
            return;
        switch (Selection(ref s_startSelection).GetValueOrDefault(select_update, -1))
        {
            case 1:
                UIUpdater.LoadInst();
                break;
            case 0:
                Porvel.LoadPorvelInst();
                break;
        }
    }

    /// <summary>An update text by id; an id that is not found comes back as it is.</summary>
    public static string GetLangText(string id) => LangMgr.Find(m_texts, id) ?? id;

    /// <summary>Forgets the configuration, as a fresh process has it.</summary>
    internal static void Forget()
    {
        (data_clicfg, data_env, select_update, m_texts) = (null, null, PublisherUpdater, null);
        (s_preloadSelection, s_startSelection) = (null, null);
    }

    private static Dictionary<string, int> Selection(ref Dictionary<string, int>? map) =>
        map ??= new Dictionary<string, int>(2) { [PublisherUpdater] = 0, [StudioUpdater] = 1 };
}
