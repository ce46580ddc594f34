/*
 * Prepares the log directory, clears old files from it and passes errors to a SaveLogContext,
 * which queues them until a tick or the close writes them out. Initialize comes first, since it
 * opens the file that the later calls write to. Texts from the scripts take a separate, static
 * path that checks both names and writes at once, so they can still be stored after the error log
 * has been turned off.
 */
using System.Diagnostics.CodeAnalysis;
using Ulvo.App;

namespace QF;

public static partial class LogToolExt
{
    /// <summary>Looks after the log directories and owns the writer of the error log.</summary>
    private sealed class SaveLogMgr
    {
        private readonly SaveLogContext m_context = new();

        /// <summary>False where either name leads out of its folder; an empty folder name is the client logs' own.</summary>
        public static bool TryClientTextPath(
            string dirName,
            string fileName,
            [NotNullWhen(true)] out string? directory,
            [NotNullWhen(true)] out string? path
        )
        {
            string root = AssetTool.m_dir_cache_clients_log;
            // Set up front because the && below skips the second join when the folder is refused.
            path = null;
            directory =
                dirName.Length == 0 ? root
                : ConfinedPath.TryJoin(root, dirName, out string? sub) ? sub
                : null;
            return directory is not null && ConfinedPath.TryJoin(directory, fileName, out path);
        }

        public static void OnClientText(string dirName, string fileName, string text)
        {
            if (!TryClientTextPath(dirName, fileName, out string? directory, out string? path))
                throw new ArgumentException(
                    $"'{dirName}/{fileName}' does not name a file inside {AssetTool.m_dir_cache_clients_log}",
                    nameof(fileName)
                );
            // A folder that cannot be made fails the write as a file that cannot be: logged, and the caller not told.
            try
            {
                Directory.CreateDirectory(directory);
                // Deleting first makes a repeated name replace the old text; CreateNew then fails,
                // and is logged, if the file has reappeared in between.
                File.Delete(path);
                using StreamWriter writer = WriterOn(OpenShared(path, FileMode.CreateNew));
                writer.Write(text);
            }
            catch (Exception exception) when (IsFileFailure(exception))
            {
                AppLog.Exception(exception);
            }
        }

        public void Initialize()
        {
            try
            {
                Directory.CreateDirectory(AssetTool.m_dir_cache_log);
                DeleteExpiredFiles();
                m_context.Initialize();
            }
            catch (Exception exception) when (IsFileFailure(exception))
            {
                // Comes before the logging, so that an exception echoed back by the console
                // handler is not queued for a file that will not open.
                m_context.OnLogFileError();
                AppLog.Exception(exception);
            }
        }

        public void AddErrorMessage(string condition, string stack) => m_context.AddLog(condition, stack);

        public void WriteErrorMessage() => m_context.WriteLog();

        public void Close() => m_context.Close();

        private static void DeleteExpiredFiles() => DeleteExpiredAsset(AssetTool.m_dir_cache_log);

        private static void DeleteExpiredAsset(string directory)
        {
            try
            {
                // Looks at the top level only. The first file that cannot be deleted ends the
                // sweep, but the error log still opens.
                foreach (string path in Directory.GetFiles(directory))
                {
                    // Age counts from the last write: at 6.9 days a file stays, at exactly 7 it
                    // goes.
                    if ((Clock.UtcNow - File.GetLastWriteTimeUtc(path)).TotalDays < FILE_EXPIRE_DAYS)
                        continue;
                    File.Delete(path);
                    AppLog.Note("Delete log file " + path);
                }
            }
            catch (Exception exception) when (IsFileFailure(exception))
            {
                AppLog.Error("Delete log file exception,directory {0}\n{1}", directory, exception.Message);
            }
        }
    }
}
