using QF;
using Ulvo.App;

namespace Ulvo.Lua;

/// <summary>
/// Runs a module again when the override copy of one of its files changes. It does nothing by itself: a developer's
/// script calls <see cref="Tick"/> or <see cref="ReloadManual"/>.
/// </summary>
public sealed class LuaReloadModule
{
    private const int split = 4;
    private const int PollMilliseconds = 400;
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(2);

    private static LuaReloadModule? m_data;

    private readonly LuaMgr.Module[] infos = [.. LuaMgr.m_modules!.Values];
    private int infoi;
    private int tick = LuaMgr.GetTickCount();

    /// <summary>When the latest change was noticed; the smallest date while none is pending.</summary>
    private DateTime checkTime;

    private LuaReloadModule() { }

    /// <summary>Watches the modules of the registry as it is now, unless the GM tool's setting forbids it.</summary>
    /// <remarks>
    /// Each start of the scripts makes a new watcher. One kept from before a re-update would watch the records of the
    /// dropped registry, which reach no table any more, and miss every edit to the modules that the scripts now use.
    /// </remarks>
    public static void Init() => m_data = GMTool.Client.LoadAutoReloadModule() ? new LuaReloadModule() : null;

    public static void Tick() => Current?.Update();

    /// <summary>Learns of new modules from the configuration, and runs every loaded module again.</summary>
    public static void ReloadManual() => Current?.ReloadAll();

    private static LuaReloadModule? Current => LuaMgr.m_modules is null ? null : m_data;

    /// <summary>In whole seconds.</summary>
    private static DateTime GetModuleTime(LuaMgr.Module module)
    {
        DateTime latest = module.m_files.Select(file => AssetMgr.XFileTime(file, ".bytes")).DefaultIfEmpty().Max();
        return latest.AddTicks(-(latest.Ticks % TimeSpan.TicksPerSecond));
    }

    private static bool IsLoaded(LuaMgr.Module module) => module.m_state == LuaMgr.Module.State.Loaded;

    /// <summary>Looks at the next quarter of the modules, and reloads once the changes have settled.</summary>
    private void Update()
    {
        if (LuaMgr.GetTickCount() - tick < PollMilliseconds)
            return;
        tick = LuaMgr.GetTickCount();

        int step = (infos.Length + split - 1) / split;
        foreach (LuaMgr.Module module in infos.Skip(infoi).Take(step).Where(IsLoaded))
        {
            DateTime written = GetModuleTime(module);
            if (written <= module.m_time || written <= checkTime)
                continue;
            checkTime = Clock.Now;
            AppLog.Note("module [{0}] is modified. wait 2 seconds.", module.m_name);
        }
        infoi = infoi + step < infos.Length ? infoi + step : 0;

        if (checkTime != DateTime.MinValue && Clock.Now - checkTime > SettleTime)
        {
            checkTime = DateTime.MinValue;
            Reload(module => GetModuleTime(module) > module.m_time);
        }
    }

    private void ReloadAll()
    {
        foreach (LuaTool.ModuleInfo entry in LuaTool.LoadModules())
            LuaMgr.m_modules!.TryAdd(entry.m_name, new LuaMgr.Module(entry.m_name, entry.m_files));
        Reload(_ => true);
    }

    private void Reload(Func<LuaMgr.Module, bool> wanted)
    {
        foreach (LuaMgr.Module module in infos.Where(IsLoaded).Where(wanted).OrderBy(module => module.m_index))
        {
            LuaMgr.ReloadModule(module);
            string time = module.m_time.ToString("yyyy-MM-dd HH:mm:ss");
            if (module.m_error > 0)
                AppLog.Warning("module [{0}] ran again with errors, {1}: the log above has them", module.m_name, time);
            else
                AppLog.Note("module [{0}] reloaded, {1}", module.m_name, time);
        }
    }
}
