namespace QF;

public static partial class LogToolExt
{
    private readonly record struct SaveLog(string condition, string stack);

    /// <summary>
    /// Queues errors and writes them to the current file in batches. Its own failures are never logged: each would
    /// only queue one more error that cannot be written.
    /// </summary>
    private sealed class SaveLogContext
    {
        private const int EntriesPerDrain = 19;

        // A flood of errors comes faster than they are written; beyond this many waiting, new ones are counted instead.
        internal const int MostWaiting = 10_000;

        private readonly Queue<SaveLog> cacheLoges = new(4);
        private int dropped;
        private int fileDay;
        private int fileIndex;

        // The file's bytes when it was opened plus the characters written since: close enough for a limit.
        private int fileSize;
        private StreamWriter? streamWriter;
        private bool hasError;

        public void Initialize()
        {
            CreateLogFile();
            WriteLog();
        }

        public void AddLog(string condition, string stack)
        {
            if (hasError)
                return;
            lock (cacheLoges)
            {
                if (cacheLoges.Count < MostWaiting)
                    cacheLoges.Enqueue(new SaveLog(condition, stack));
                else
                    dropped++;
            }
        }

        public void WriteLog()
        {
            if (streamWriter is not null && fileSize >= MAX_FILE_SIZE)
                CreateLogFile();
            if (streamWriter is not null)
                WriteCaches(streamWriter);
        }

        public void Close()
        {
            while (streamWriter is not null && HasWaiting())
                WriteLog();
            CloseFile();
        }

        /// <summary>Turns the error log off for the rest of the run.</summary>
        public void OnLogFileError()
        {
            hasError = true;
            lock (cacheLoges)
            {
                cacheLoges.Clear();
                dropped = 0;
            }
            CloseFile();
        }

        /// <param name="full">Empty the file instead of appending to it.</param>
        public bool TryInitializeWriteFile(FileInfo file, bool full) =>
            Attempt(() =>
            {
                FileStream fileStream = OpenShared(file.FullName, full ? FileMode.Create : FileMode.Append);
                fileSize = (int)fileStream.Length;
                streamWriter = WriterOn(fileStream);
            });

        private static bool Attempt(Action fileOperation)
        {
            try
            {
                fileOperation();
                return true;
            }
            catch (Exception exception) when (IsFileFailure(exception))
            {
                return false;
            }
        }

        private void WriteCaches(StreamWriter writer)
        {
            int written = 0;
            for (; written < EntriesPerDrain && TryTake(out SaveLog log); written++)
                WriteLog(writer, log);
            if (written > 0)
                Attempt(writer.Flush);
        }

        private void WriteLog(StreamWriter writer, SaveLog log)
        {
            string entry = $"[{Clock.Now:yyyy-MM-dd HH:mm:ss:fff}]{log.condition}{log.stack}";
            if (Attempt(() => writer.Write(entry)))
                fileSize += entry.Length;
        }

        /// <summary>Errors still queued, or the count of those that did not fit, which is written after them.</summary>
        private bool HasWaiting()
        {
            lock (cacheLoges)
                return cacheLoges.Count > 0 || dropped > 0;
        }

        private bool TryTake(out SaveLog log)
        {
            lock (cacheLoges)
            {
                if (cacheLoges.TryDequeue(out log))
                    return true;
                if (dropped == 0)
                    return false;
                log = new SaveLog($"{dropped} more errors came while too many waited to be written.", "\n");
                dropped = 0;
                return true;
            }
        }

        private void CreateLogFile()
        {
            CloseFile();
            DateTime now = Clock.Now;
            if (now.Day != fileDay)
                (fileDay, fileIndex) = (now.Day, 0);

            var search = new CreateLogContext(this, now, fileIndex, MAX_DAILY_FILE_COUNT);
            if (search.Execute())
                fileIndex = search.offset;
            else if (new CreateLogContext(this, now, MAX_DAILY_FILE_COUNT, MAX_DAILY_FILE_TRY_COUNT).Execute())
                fileIndex = 0;
            else
                OnLogFileError();
        }

        private void CloseFile()
        {
            if (streamWriter is not null)
                Attempt(streamWriter.Dispose);
            streamWriter = null;
        }
    }
}
