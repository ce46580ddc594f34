/*
 * Registers the update driver with the script engine, so that scripts can steer a Porvel and
 * replace parts of its screen. Reg opens a scope for the type and adds hooks, properties and
 * functions to it. Functions that work on a driver take it with GetSelf and read their arguments
 * from index 2, while checkVersionCompare has no driver and reads from index 1. The functions
 * return how many values they leave for the script, so the ones that only act return 0.
 */
using Ulvo.Lua;

namespace Ulvo.Update;

/// <summary>What scripts see of the publisher update driver: "QF.Types.Porvel".</summary>
public sealed class LuaReg_Porvel : LuaReg
{
    public static void Reg()
    {
        using RegObject scope = RegO<Porvel, Behaviour>(
            "QF.Types.Porvel",
            "The publisher's update driver: re-updates, their kind, and hooks that replace its screen."
        );
        Hook(
            "OnUpdateProgress",
            "(nowSize, totalSize, isDownloading, text, speed) True keeps the screen as it is.",
            static (d, f) => d.onLuaUpdateProgress = f
        );
        Hook(
            "OnNoticeNewVersionInfo",
            "(isNewest, isForce, version, size, type, custom) True takes over the offer.",
            static (d, f) => d.onLuaNoticeNewVersionInfo = f
        );
        Hook(
            "OnUpdateMessageBoxInfo",
            "(isError, errorCode, text) True shows no popup.",
            static (d, f) => d.onLuaUpdateMessageBoxInfo = f
        );
        Hook("OnNoticeUpdateSuccess", "Kept, and not called.", static (d, f) => d.onLuaNoticeUpdateSuccess = f);
        Hook("OnNoticeChangeSourceVersion", "Kept, and not called.", static (d, f) => d.onLuaChangeSourceVersion = f);
        Hook("OnNoticeFirstExtractSuccess", "Kept, and not called.", static (d, f) => d.onLuaFirstExtractSuccess = f);
        Hook(
            "OnNoticeInstallApk",
            "(path) Called before the package is installed.",
            static (d, f) => d.onLuaNoticeInstallApk = f
        );
        Hook("OnNoticeExit", "() Called when the driver leaves the update.", static (d, f) => d.onLuaNoticeExit = f);
        // Once this is true, Update stops the service after driving it. The next DoStart sets it
        // back to false through ResetParam.
        PropertyX(
            "isUpdateExit",
            "Whether the update is over or was stopped.",
            static () => Put(GetSelf<Porvel>().exitUpdate),
            static () =>
            {
                GetSelf<Porvel>().exitUpdate = Get<bool>(ValueIndex);
                return 0;
            }
        );
        PropertyX(
            "isExitDestroy",
            "Whether leaving destroys the driver instead of entering the game.",
            static () => Put(GetSelf<Porvel>().exitDestroy),
            static () =>
            {
                GetSelf<Porvel>().exitDestroy = Get<bool>(ValueIndex);
                return 0;
            }
        );
        PropertyX(
            "isLoadAssets",
            "Whether the driver builds its update screen before it starts.",
            static () => Put(GetSelf<Porvel>().isLoadAssets),
            static () =>
            {
                GetSelf<Porvel>().isLoadAssets = Get<bool>(ValueIndex);
                return 0;
            }
        );
        // Read-only, and the same for every driver. It rests on porvelLoadCount, which rises with
        // each LoadInst call, even one that returns nil.
        PropertyX(
            "isFirstStartup",
            "Whether exactly one driver was made in this process.",
            static () => Put(Porvel.IsFirstStartup()),
            null
        );
        FunctionX("SetChannelUrl", "(channelId, url) The channel and address of the update service.", SetChannelUrl);
        FunctionX("SetGrayData", "(userId, worldId) The identity sent with gray updates.", SetGrayData);
        FunctionX("SetUpdate", "(type, quiet, wholeUpdate) The update to start on the next frame.", SetUpdate);
        FunctionX("StopUpdate", "() Stops the update under way.", StopUpdate);
        FunctionX("ContinueUpdate", "() Accepts the offer shown, or retries after an error.", ContinueUpdate);
        FunctionX("ShowUI", "(show) Shows or hides the update screen.", ShowUI);
        FunctionX(
            "LoadInst",
            "() A new driver, which unloads the game first; nil on a first start that has one.",
            LoadInst
        );
        FunctionX("checkVersionCompare", "(a, b) 1 when a is newer, -1 when older, 0 when equal.", CheckVersionCompare);
    }

    /// <summary>
    /// Registers a write-only property: the getter is null, so a script can set its function but
    /// not read it back. Each caller passes the assignment to one field of the driver, and a new
    /// function replaces the one before.
    /// </summary>
    private static void Hook(string name, string summary, Action<Porvel, LuaFunction?> set) =>
        PropertyX(
            name,
            summary,
            null,
            () =>
            {
                set(GetSelf<Porvel>(), Get<LuaFunction>(ValueIndex));
                return 0;
            }
        );

    /// <summary>
    /// The values take effect at the next DoStart, which copies them into the manager's settings;
    /// an update under way keeps its own. A nonzero mBaseChannelId still wins over the channel set
    /// here.
    /// </summary>
    private static int SetChannelUrl()
    {
        Porvel driver = GetSelf<Porvel>();
        driver.mChannelId = Get<uint>(2);
        driver.mServerUrl = Get<string>(3);
        return 0;
    }

    private static int SetGrayData()
    {
        // The result is dropped because the identity is static and shared by all drivers; the
        // arguments still follow self. Null values are stored as empty strings.
        GetSelf<Porvel>();
        Porvel.SetGrayData(Get<string>(2), Get<string>(3));
        return 0;
    }

    /// <summary>
    /// Starts nothing while isUpdatingType is 0: the choice is then only stored until StartUpdate
    /// is called. On the first load, StartUpdate turns None into App.
    /// </summary>
    private static int SetUpdate()
    {
        GetSelf<Porvel>().SetUpdate(Get<Porvel.UpdateType>(2), Get<bool>(3), Get<bool>(4));
        return 0;
    }

    /// <summary>
    /// Also drops a chosen update that has not started yet. isUpdatingType stays as it is, so a
    /// later SetUpdate can start another one.
    /// </summary>
    private static int StopUpdate()
    {
        GetSelf<Porvel>().StopUpdate();
        return 0;
    }

    /// <summary>
    /// The manager goes on one frame later, from a coroutine. Without a manager, or if it is
    /// stopped in between, nothing happens.
    /// </summary>
    private static int ContinueUpdate()
    {
        GetSelf<Porvel>().ContinueUpdate();
        return 0;
    }

    private static int ShowUI()
    {
        GetSelf<Porvel>().ShowUI(Get<bool>(2));
        return 0;
    }

    private static int LoadInst() => Porvel.LoadPorvelInst() is { } driver ? Put(driver) : PutNil();

    /// <summary>
    /// Fields compare as numbers, so "1.2.10" against "1.2.9" gives 1. The field count decides
    /// first: "1.2" against "1.1.9" gives -1. A field that is not a number counts as 0.
    /// </summary>
    private static int CheckVersionCompare()
    {
        string a = Get<string>(1) ?? throw new ArgumentException("checkVersionCompare needs two versions.");
        string b = Get<string>(2) ?? throw new ArgumentException("checkVersionCompare needs two versions.");
        return Put(Porvel.checkVersionCompare(a, b));
    }
}
