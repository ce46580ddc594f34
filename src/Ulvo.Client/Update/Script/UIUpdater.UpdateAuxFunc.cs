/*
 * Fills one Lua table with values and static functions for the update script. Each function reads
 * its arguments from the Lua stack by index, mostly through Text, and returns how many of the
 * values it pushed are results, so 0 means none. Tools that change files first ask IsOwnFile, and
 * moveFile and copyFile share Replace. Tools for the screen and for tasks act on the current
 * updater, found through Updater, and do nothing without one. A task that they place in asynTask
 * is polled by doUpdate once the script's step has returned.
 */
using System.Security.Cryptography;
using PkgTools;
using QF;
using Ulvo.App;
using Ulvo.Lua;
using Ulvo.Sdk;
using static Ulvo.Lua.LuaApi;

namespace Ulvo.Update;

public sealed partial class UIUpdater
{
    /// <summary>
    /// The table <c>auxTools</c> through which the update script reaches files, the network, the screen, the SDK
    /// wrapper and the package patcher. Bad arguments never raise a script error: the tool gives no result or false.
    /// </summary>
    public static partial class UpdateAuxFunc
    {
        /// <summary>
        /// The position is the number that InfoProxy returns, the same 0, 1 and 2 that onNoNetwork,
        /// onCarrier and onWifi store in debugNetworkType, so the order must stay.
        /// </summary>
        private static readonly string[] NetworkTypes =
        [
            "NotReachable",
            "ReachableViaCarrierDataNetwork",
            "ReachableViaLocalAreaNetwork",
        ];

        /// <summary>The network type that the debug panel's buttons choose.</summary>
        public static int debugNetworkType;

        /// <summary>Where the network type comes from: the device, or the debug panel once debug mode is on.</summary>
        public static Func<int> InfoProxy = DeviceNetworkType;

        private static UIUpdater? Updater => m_instance;

        public static int DeviceNetworkType() => (int)Internet.Reachability;

        /// <summary>Pushes the table of values and tools.</summary>
        public static void pushUpdateInfoAndTools(LuaState state)
        {
            nint L = state.L;
            AssetTool.VerifyDir(AssetTool.m_dir_update);
            AssetTool.VerifyDir(AssetTool.m_dir_temp);
            // Stays on top of the stack while it is filled, since SetText stores into the table
            // just below the value it pushes, and is left there for the caller.
            lua_newtable(L);
            SetText(L, "appVer", AssetTool.appVersion);
            SetText(L, "localVer", AssetTool.currentVersion);
            SetText(L, "updateDir", AssetTool.m_dir_update);
            SetText(L, "tmpDir", AssetTool.m_dir_temp);
            SetText(L, "platform", AssetTool.m_target_platform);
            // Scripts find values by the exact key, so this spelling has to stay as it is.
            SetText(L, "enviroment", AssetTool.m_enviroment);
            state.SetFunction("getFileList", getFileList);
            state.SetFunction("startDownloadFile", startDownloadFile);
            state.SetFunction("showDialog", showDialog);
            state.SetFunction("closeDialog", closeDialog);
            state.SetFunction("getFileMD5", getFileMD5);
            state.SetFunction("moveFile", moveFile);
            state.SetFunction("copyFile", copyFile);
            state.SetFunction("setVersion", setVersion);
            state.SetFunction("onProgress", onProgress);
            state.SetFunction("readFile", readFile);
            state.SetFunction("delFile", delFile);
            state.SetFunction("applyPatch", applyPatch);
            state.SetFunction("setVerInfo", setVerInfo);
            state.SetFunction("getNetworkType", getNetworkType);
            state.SetFunction("debugModeAvailable", debugModeAvailable);
            state.SetFunction("openUrl", openUrl);
            state.SetFunction("callStrOpFunc", L => CallStr(L, OpSdkWrapper.callStrOpFunc));
            state.SetFunction("callStrSysFunc", L => CallStr(L, OpSdkWrapper.callStrSysFunc));
            state.SetFunction("callVoidOpFunc", L => CallVoid(L, OpSdkWrapper.callVoidOpFunc));
            state.SetFunction("callVoidSysFunc", L => CallVoid(L, OpSdkWrapper.callVoidSysFunc));
            state.SetFunction("createCommonAsyncTask", createCommonAsyncTask);
            state.SetFunction("setAsyncTaskFinished", setAsyncTaskFinished);
            state.SetFunction("setAsyncTaskError", setAsyncTaskError);
            state.SetFunction("getLangText", getLangText);
            state.SetFunction("getConfig", getConfig);
        }

        /// <summary>
        /// Lists just the files directly in the folder, as an array from 1, in no promised order.
        /// An empty folder gives an empty table, a missing one no result.
        /// </summary>
        private static int getFileList(nint L)
        {
            if (Text(L, 1) is not { } directory || !Directory.Exists(directory))
                return 0;
            lua_newtable(L);
            int i = 0;
            foreach (string file in Directory.GetFiles(directory))
            {
                lua_pushstring(L, Path.Join(directory, Path.GetFileName(file)));
                lua_rawseti(L, -2, ++i);
            }
            return 1;
        }

        /// <summary>
        /// The result is 32 lower-case hex digits, so a script that compares it with upper-case
        /// text finds no match. A missing or unreadable file gives no result.
        /// </summary>
        private static int getFileMD5(nint L)
        {
            if (Text(L, 1) is not { } path || !File.Exists(path))
                return 0;
            try
            {
                using FileStream file = File.OpenRead(path);
                lua_pushstring(L, Convert.ToHexStringLower(MD5.HashData(file)));
                return 1;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                ErrorLog(string.Format("getFileMD5 failed, {0}({1})", path, exception.Message));
                return 0;
            }
        }

        /// <summary>
        /// A failure is reported through AppLog alone, while copyFile's goes through ErrorLog and
        /// so also becomes s_lastError, the cause that StopStart shows.
        /// </summary>
        private static int moveFile(nint L) =>
            Replace(
                L,
                "moveFile",
                File.Move,
                static (message, from, to) => AppLog.Error("Move File failed, {0} ({1} => {2})", message, from, to)
            );

        private static int copyFile(nint L) =>
            Replace(
                L,
                "copyFile",
                CopyThenMove,
                static (message, from, to) =>
                    ErrorLog(string.Format("Copy File failed, {0} ({1} => {2})", message, from, to))
            );

        /// <summary>
        /// Whether the path lies in the update or the temporary folder. The names in it come from the update server, and
        /// a wrong or hostile one must not reach the rest of the device; a refusal is logged.
        /// </summary>
        internal static bool IsOwnFile(string path, string tool)
        {
            if (
                ConfinedPath.IsInside(AssetTool.m_dir_update, path) || ConfinedPath.IsInside(AssetTool.m_dir_temp, path)
            )
                return true;
            AppLog.Error("{0} refused, {1} is outside the update folders", tool, path);
            return false;
        }

        // The target is replaced in one step, so it stays as it was when the source is missing or the work fails.
        private static int Replace(
            nint L,
            string tool,
            Action<string, string, bool> replace,
            Action<string, string, string> report
        )
        {
            if (Text(L, 1) is not { } from || Text(L, 2) is not { } to)
                return Push(L, false);
            // The source is checked as well as the target, since a move takes it away from where
            // it lay.
            if (!IsOwnFile(from, tool) || !IsOwnFile(to, tool))
                return Push(L, false);
            try
            {
                // This check and the next throw so that they end in the same report and false as a
                // failed move; FileNotFoundException is an IOException, so the filter below
                // catches it.
                if (!File.Exists(from))
                    throw new FileNotFoundException("the source does not exist");
                // Full paths are compared, so "a/../b" and "b" count as one file.
                if (Path.GetFullPath(from) == Path.GetFullPath(to))
                    throw new IOException("the source is the target");
                replace(from, to, true);
                return Push(L, true);
            }
            catch (Exception exception)
                when (exception is IOException or UnauthorizedAccessException or ArgumentException)
            {
                report(exception.Message, from, to);
                return Push(L, false);
            }
        }

        // The copy lands under a name of its own first: a fixed one could be the source itself, or another file of
        // the script's, which the copy would overwrite and the clean-up delete.
        private static void CopyThenMove(string from, string to, bool overwrite)
        {
            // The part file lies beside the target, so the last move stays within one folder and
            // is a rename. For "x.bin" the name is "x.bin.", 32 hex digits and ".part".
            string part = $"{to}.{Guid.NewGuid():N}.part";
            try
            {
                File.Copy(from, part, overwrite: true);
                File.Move(part, to, overwrite);
            }
            finally
            {
                // After a successful move the part is gone, which File.Delete accepts; after a
                // failure this removes whatever was copied.
                File.Delete(part);
            }
        }

        // Answers false whatever happens; update scripts expect that.
        private static int setVersion(nint L)
        {
            string? version = Text(L, 1);
            try
            {
                if (version is not null)
                {
                    Preferences.SetString(AssetTool.VersionPreference, version);
                    // Stored at once: a version held only until the process quits is lost with a killed process.
                    Preferences.Save();
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                ErrorLog(string.Format("setVersion failed, {0}({1})", version, exception.Message));
            }
            return Push(L, false);
        }

        /// <summary>
        /// Takes the title first and the value second, and ignores the call unless both have the
        /// right type. onProgressChange prints the bar's value as a percentage, so 0.25 reads as 25
        /// percent. The script's own global onProgress is a different function, which CallHook
        /// calls with a byte count.
        /// </summary>
        private static int onProgress(nint L)
        {
            if (Text(L, 1) is { } title && lua_type(L, 2) == LUA_TNUMBER && Updater is { } updater && updater != null)
                updater.setProgress((float)lua_tonumber(L, 2), title);
            return 0;
        }

        /// <summary>
        /// Fits text only: ReadAllText decodes as UTF-8 unless a byte order mark says otherwise,
        /// and replaces invalid bytes. An empty file gives an empty string, a missing or unreadable
        /// one no result.
        /// </summary>
        private static int readFile(nint L)
        {
            if (Text(L, 1) is not { } path || !File.Exists(path))
                return 0;
            try
            {
                lua_pushstring(L, File.ReadAllText(path));
                return 1;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                ErrorLog(string.Format("readFile failed, {0}({1})", path, exception.Message));
                return 0;
            }
        }

        /// <summary>
        /// The script is not told whether anything was deleted. IsOwnFile comes before the
        /// existence check, so a path outside the folders is logged even when no such file exists.
        /// </summary>
        private static int delFile(nint L)
        {
            if (Text(L, 1) is { } path && IsOwnFile(path, "delFile") && File.Exists(path))
                File.Delete(path);
            return 0;
        }

        private static int applyPatch(nint L)
        {
            if (Text(L, 1) is not { } patch || Text(L, 2) is not { } package)
            {
                ErrorLog("applyPatch parameters error");
                return Push(L, false);
            }
            // Only the patch must exist here; a missing package is left to PackageUpdater.
            if (!IsOwnFile(patch, "applyPatch") || !IsOwnFile(package, "applyPatch") || !File.Exists(patch))
                return Push(L, false);
            try
            {
                using var updater = new PackageUpdater(package);
                // Push runs before the package is disposed. Should the disposal throw an
                // IOException, the handler pushes false above this result, and Lua takes the
                // topmost value.
                return Push(L, updater.applyPatch(patch));
            }
            catch (IOException exception)
            {
                ErrorLog(string.Format("applyPatch failed, {0}({1})", patch, exception.Message));
                return Push(L, false);
            }
        }

        private static int setVerInfo(nint L)
        {
            if (Updater is { m_VersionLabel: { } label } && label != null)
                label.Text = Text(L, 1) ?? "";
            return 0;
        }

        private static int getNetworkType(nint L)
        {
            // Clamping keeps a number outside the table from throwing: 5 gives the last name, -1
            // the first.
            lua_pushstring(L, NetworkTypes[Math.Clamp(InfoProxy(), 0, NetworkTypes.Length - 1)]);
            return 1;
        }

        private static int debugModeAvailable(nint L)
        {
            // While this is false, onDebugButtonPressed records no press and holding the button
            // opens nothing. The hold is cut to whole seconds and must exceed 5, so 5.9 seconds
            // fail and 6 succeed.
            isDebugModeAvailable = true;
            return 0;
        }

        private static int openUrl(nint L)
        {
            if (Text(L, 1) is { } url)
                Internet.OpenUrl(url);
            else
                ErrorLog("openUrl parameters error");
            return 0;
        }

        private static int CallStr(nint L, Func<string, string?, string?> call)
        {
            if (Text(L, 1) is not { } name)
                return 0;
            lua_pushstring(L, call(name, Text(L, 2)));
            return 1;
        }

        private static int CallVoid(nint L, Action<string, string?> call)
        {
            if (Text(L, 1) is { } name)
                call(name, Text(L, 2));
            return 0;
        }

        private static int createCommonAsyncTask(nint L)
        {
            // A plain task starts as running, and doUpdate calls no hook while polling it. It
            // lasts until setAsyncTaskFinished or setAsyncTaskError is called, so the script must
            // arrange for one of them, for instance from its callLua function.
            if (Updater is { } updater && updater != null)
                updater.asynTask = new AsyncTask();
            return 0;
        }

        private static int setAsyncTaskFinished(nint L)
        {
            // Acts on the task that is current at this moment, whichever tool started it.
            if (Updater is { } updater && updater != null)
                updater.asynTask?.finished();
            return 0;
        }

        private static int setAsyncTaskError(nint L)
        {
            // Without a string message the call is ignored and the task goes on running.
            if (Text(L, 1) is { } error && Updater is { } updater && updater != null)
                updater.asynTask?.setError(error);
            return 0;
        }

        private static int getLangText(nint L)
        {
            if (Text(L, 1) is not { } id)
                return 0;
            lua_pushstring(L, UpdaterMain.GetLangText(id));
            return 1;
        }

        private static int getConfig(nint L)
        {
            if (Text(L, 1) is not { } key || UpdaterMain.data_clicfg is null)
                return 0;
            // An empty value counts as missing: the script gets no result instead of an empty
            // string.
            if (
                UpdaterMain.TryGetValue<string>(UpdaterMain.data_clicfg, UpdaterMain.data_env, key)
                is not { Length: > 0 } value
            )
                return 0;
            lua_pushstring(L, value);
            return 1;
        }

        /// <summary>A string argument; a number is no text here.</summary>
        private static string? Text(nint L, int index) =>
            lua_type(L, index) == LUA_TSTRING ? lua_tostring(L, index) : null;

        private static int Push(nint L, bool value)
        {
            lua_pushboolean(L, value);
            return 1;
        }

        private static void SetText(nint L, string key, string value)
        {
            // Pushing the value moves the table to -2; the raw set skips metamethods and pops the
            // value, which leaves the table on top for the next key.
            lua_pushstring(L, value);
            lua_rawsetfield(L, -2, key);
        }
    }
}
