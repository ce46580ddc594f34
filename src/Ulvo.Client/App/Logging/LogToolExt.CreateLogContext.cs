namespace QF;

public static partial class LogToolExt
{
    /// <summary>One search among a day's numbered files: the first with room, else the oldest, which is emptied.</summary>
    private sealed class CreateLogContext(SaveLogContext save, DateTime now, int offset, int count)
    {
        private readonly List<FileInfo> writeFileList = new(8);

        /// <summary>The number to start at; after a success, the one at which the next search should start.</summary>
        public int offset { get; private set; } = offset;

        public bool Execute()
        {
            for (int tried = 0; tried < count; tried++)
            {
                int number = (offset + tried) % count;
                if (TryAppend(new FileInfo(GetFileName(number))))
                {
                    offset = number;
                    return true;
                }
            }

            offset = 0;
            writeFileList.Sort(SortCompare);
            return writeFileList.Exists(file => save.TryInitializeWriteFile(file, full: true));
        }

        private static int SortCompare(FileInfo a, FileInfo b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc);

        private bool TryAppend(FileInfo file)
        {
            if (!file.Exists)
                return save.TryInitializeWriteFile(file, full: false);
            if (file.IsReadOnly)
                return false;
            if (file.Length < MAX_FILE_SIZE && save.TryInitializeWriteFile(file, full: false))
                return true;
            writeFileList.Add(file);
            return false;
        }

        private string GetFileName(int number) =>
            string.Format(Error_File_Name_Format, AssetTool.m_dir_cache_log, now.ToString("yyyy-MM-dd"), number);
    }
}
