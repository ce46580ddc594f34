/*
 * Exercises the client's logging from the AppLog calls down to the error files of the day, whose
 * content the tests read back. RegisterVerboseLogs comes before the file output and before client
 * texts, because it attaches the tool to the log directory. Errors then queue up in
 * OnErrorMessage, and OnTick writes one batch of them or Close writes the rest. The expected
 * stamps come from Clock.Now, so they match only while that clock stands still between logging and
 * checking.
 */
using QF;
using Ulvo.App;

namespace Ulvo.Client.Tests.App;

public sealed class LoggingTests : ClientTest
{
    /// <summary>
    /// Enough one-byte characters that a file of this length takes no further error; the tests fill
    /// files with it.
    /// </summary>
    private const int FullSize = 131072;

    [Fact]
    public void By_default_lines_go_to_the_console_bare_and_notes_with_the_time()
    {
        AppLog.Log("{0}");
        AppLog.Log("{0} of {1:F1}", 1, 2f);
        // Index 3 has no argument, so the format cannot be applied; the text stays as it is and
        // the arguments follow in brackets. A null format gives just " (y)".
        AppLog.Log("{3} is missing", "x");
        AppLog.Log(null!, "y");
        AppLog.Note("ready");
        AppLog.Exception(new IOException("gone"), "load");
        AppLog.Error(null!, 7);

        Assert.Equal(
            ["{0}", "1 of 2.0", "{3} is missing (x)", " (y)", $"[{Clock.Now:HH:mm:ss}.000]ready"],
            Log.TakeLines()
        );
        // The exception was never thrown, so it prints its type and message without a stack.
        Assert.Equal(["load\nSystem.IO.IOException: gone", " (7)"], Log.TakeErrors());

        AppLog.LogTarget = LogOutPutTarget.None;
        AppLog.Error("dropped");
        AppLog.Note("dropped");
        Assert.Empty(Log.TakeLines());
    }

    [Fact]
    public void Another_thread_neither_enters_the_scripts_nor_the_error_log()
    {
        LogTool.RegisterVerboseLogs();
        AppLog.LogTarget = LogOutPutTarget.UILog;
        var worker = new Thread(() => AppLog.Error("from afar"));
        worker.Start();
        // The join makes sure the error was raised before the tick that would write it.
        worker.Join();
        LogToolExt.OnTick();

        Assert.Equal(["from afar"], Log.TakeErrors());
        // ReadAllText would throw on a missing file, so this also shows that the file exists.
        Assert.Empty(File.ReadAllText(LogFile(0)));
    }

    [Fact]
    public void A_line_of_the_logger_keeps_its_level_on_the_way_to_the_tool()
    {
        LogTool.RegisterVerboseLogs();
        List<GMTool.LogType> levels = [];
        EngineLog.Listener listener = (_, _, type) => levels.Add(LogToolExt.SystemLogType2GMLogType(type));
        EngineLog.MessageLogged += listener;
        // The counter is static and may already hold warnings from before, so only its growth is
        // compared.
        int warnings = LogTool.m_stat_Warning;

        LogTool.LogWarning("ours");
        EngineLog.Warning("the engine's");
        LogTool.Log(QF.LogType.Verbose, "chatter");
        // The event is static too; a listener left on it would go on collecting in later tests.
        EngineLog.MessageLogged -= listener;

        Assert.Equal([GMTool.LogType.Warning, GMTool.LogType.VerboseWarning, GMTool.LogType.None], levels);
        // Two warnings passed the listener, but the count rises by one only.
        Assert.Equal(warnings + 1, LogTool.m_stat_Warning);
    }

    [Fact]
    public void Errors_are_written_nineteen_at_a_time_without_separators()
    {
        LogTool.RegisterVerboseLogs();
        for (int i = 0; i < 25; i++)
            LogToolExt.OnErrorMessage("错", "@");
        string entry = $"[{Clock.Now:yyyy-MM-dd HH:mm:ss}:000]错@";

        // The first tick writes 19 of the 25, the second the remaining 6, and the third finds
        // nothing to add.
        foreach (int expected in new[] { 19, 25, 25 })
        {
            LogToolExt.OnTick();
            // Comparing bytes also rules out a byte-order mark at the start of the file.
            Assert.Equal(
                System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(entry, expected))),
                File.ReadAllBytes(LogFile(0))
            );
        }
    }

    [Fact]
    public void A_flood_of_errors_waits_no_further_than_a_limit_and_the_rest_are_counted()
    {
        LogTool.RegisterVerboseLogs();
        for (int i = 0; i < LogToolExt.MostWaitingErrors + 5; i++)
            LogToolExt.OnErrorMessage("e", "");
        // The division rounds down, so one more tick takes the remainder and another is to spare:
        // a limit of 100 would give 5 + 2 = 7 ticks, where 6 suffice.
        for (int tick = 0; tick < LogToolExt.MostWaitingErrors / 19 + 2; tick++)
            LogToolExt.OnTick();

        // The files of the day fill one after the other.
        string written = string.Concat(
            Enumerable.Range(0, 10).Select(LogFile).Where(File.Exists).Select(File.ReadAllText)
        );
        // Each error's stamp ends in "]" just before its "e", while the closing count line has a
        // digit there and is not counted.
        Assert.Equal(LogToolExt.MostWaitingErrors, written.Split("]e").Length - 1);
        Assert.EndsWith("]5 more errors came while too many waited to be written.\n", written);
    }

    [Fact]
    public void Closing_the_log_writes_what_waits_and_the_count_of_what_did_not_fit()
    {
        LogTool.RegisterVerboseLogs();
        for (int i = 0; i < LogToolExt.MostWaitingErrors + 3; i++)
            LogToolExt.OnErrorMessage("e", "");
        LogToolExt.OnTick();
        // What waits is now a whole number of batches, so that the last batch empties the queue.
        int batches = (LogToolExt.MostWaitingErrors - 19) / 19 + 1;
        // Tops the queue up to whole batches without passing the limit, so the count stays at 3.
        // With a limit of 100, 81 would wait after the tick, and 14 more would make 5 batches of
        // 19.
        for (int i = LogToolExt.MostWaitingErrors - 19; i < batches * 19; i++)
            LogToolExt.OnErrorMessage("e", "");
        LogToolExt.Close();

        string written = string.Concat(
            Enumerable.Range(0, 10).Select(LogFile).Where(File.Exists).Select(File.ReadAllText)
        );
        // The 19 that the tick wrote come on top of the batches that Close writes.
        Assert.Equal(batches * 19 + 19, written.Split("]e").Length - 1);
        Assert.EndsWith("]3 more errors came while too many waited to be written.\n", written);
    }

    // One letter for each file of the day: Full, Oldest and full, Read-only, Short.
    [Theory]
    [InlineData("", 0, "")]
    [InlineData("FS", 1, "x")]
    [InlineData("FFOFF", 2, "")]
    [InlineData("RRRRR", 5, "")]
    public void The_log_goes_to_the_first_file_with_room_or_else_replaces_the_oldest(
        string files,
        int chosen,
        string kept
    )
    {
        Directory.CreateDirectory(AssetTool.m_dir_cache_log);
        foreach ((int number, char kind) in files.Index())
        {
            File.WriteAllText(LogFile(number), new string('x', kind is 'F' or 'O' ? FullSize : 1));
            // Writing sets the file's time, so the age is set afterwards; read-only comes last
            // because it would block the writing.
            File.SetLastWriteTimeUtc(LogFile(number), Time.UtcNow.AddHours(kind == 'O' ? -2 : -1));
            new FileInfo(LogFile(number)).IsReadOnly = kind == 'R';
        }

        LogTool.RegisterVerboseLogs();
        WriteError("new");

        // The anchors prove that a file with room keeps its "x" and that a replaced one loses its
        // old content.
        Assert.Matches($@"^{kept}\[.*\]new$", File.ReadAllText(LogFile(chosen)));
    }

    [Fact]
    public void A_full_file_is_left_for_the_next_and_a_new_day_counts_from_zero()
    {
        LogTool.RegisterVerboseLogs();
        WriteError(new string('x', FullSize));
        // The first text filled file 0, so this one opens file 1 and fills it as well.
        WriteError("second" + new string('x', FullSize));
        Assert.Contains("second", File.ReadAllText(LogFile(1)));

        Time.UtcNow += TimeSpan.FromDays(1);
        WriteError("tomorrow");
        // LogFile reads the clock at each call, so this is the new day's file 0.
        Assert.EndsWith("tomorrow", File.ReadAllText(LogFile(0)));
    }

    [Fact]
    public void Each_error_begins_a_line_of_the_file_whether_or_not_it_brings_a_stack()
    {
        LogTool.RegisterVerboseLogs();
        AppLog.ErrorLine("a refused connection");
        AppLog.Error("an error with its stack");
        AppLog.ErrorLine("a file that cannot be saved");
        LogToolExt.OnTick();

        string[] lines = File.ReadAllLines(LogFile(0));
        Assert.Matches(@"^\[[^]]*\]a refused connection$", lines[0]);
        Assert.Matches(@"^\[[^]]*\]an error with its stack   at ", lines[1]);
        // The stack of the second error takes up several lines, so the third error is found from
        // the end.
        Assert.Matches(@"^\[[^]]*\]a file that cannot be saved$", lines[^1]);
        Assert.Equal(3, lines.Count(line => line.StartsWith('[')));
        Log.TakeErrors();
    }

    [Fact]
    public void Files_of_a_week_ago_are_deleted_at_the_start()
    {
        string young = Folder.Write("data/CACHE/log/young.txt", "");
        string old = Folder.Write("data/CACHE/log/old.txt", "");
        File.SetLastWriteTimeUtc(young, Time.UtcNow.AddDays(-6.9));
        // Exactly seven days is already old enough to be deleted.
        File.SetLastWriteTimeUtc(old, Time.UtcNow.AddDays(-7));

        LogTool.RegisterVerboseLogs();

        Assert.Equal((true, false), (File.Exists(young), File.Exists(old)));
        Assert.EndsWith("Delete log file " + old, Assert.Single(Log.TakeLines()));
    }

    [Fact]
    public void Without_a_log_directory_the_client_goes_on()
    {
        // A file with the directory's name keeps the log directory from being created beneath it.
        Folder.Write("data/CACHE", "a file in the way");
        LogTool.RegisterVerboseLogs();
        WriteError("nowhere to go");
        Assert.Single(Log.TakeErrors());
    }

    [Fact]
    public void A_client_text_replaces_its_file()
    {
        Assert.Throws<InvalidOperationException>(() => LogToolExt.OnClientText("chat", "a.txt", ""));
        LogTool.RegisterVerboseLogs();
        LogToolExt.OnClientText("chat", "a.txt", "a long first text");
        // The second text is shorter on purpose: a file that was not truncated would still show
        // the tail of the first.
        LogToolExt.OnClientText("chat", "a.txt", "short");
        Assert.Equal("short", File.ReadAllText(Folder["data/CACHE/clients_log/chat/a.txt"]));
    }

    [Theory]
    [InlineData("long", "a.txt")]
    [InlineData("chat", "long")]
    public void A_client_text_whose_folder_or_file_cannot_be_made_is_logged_and_not_raised(
        string directory,
        string file
    )
    {
        // About a million characters, more than file systems accept as a name; "long" in the test
        // data stands for it.
        string tooLong = new('d', 1 << 20);
        LogTool.RegisterVerboseLogs();
        LogToolExt.OnClientText(directory == "long" ? tooLong : directory, file == "long" ? tooLong : file, "text");
        Assert.Single(Log.TakeErrors());
    }

    /// <summary>
    /// The first two cases climb to the victim file, the third names a sibling that shares the
    /// directory's name as a prefix, and the fourth names no file at all.
    /// </summary>
    [Theory]
    [InlineData("..", "victim.txt")]
    [InlineData("chat", "../../victim.txt")]
    [InlineData("../clients_log_other", "a.txt")]
    [InlineData("chat", "")]
    public void A_client_text_cannot_leave_its_directory(string directory, string file)
    {
        string victim = Folder.Write("data/CACHE/victim.txt", "intact");
        LogTool.RegisterVerboseLogs();
        Assert.Throws<ArgumentException>(() => LogToolExt.OnClientText(directory, file, "overwritten"));
        Assert.Equal("intact", File.ReadAllText(victim));
    }

    private static string LogFile(int number) =>
        $"{AssetTool.m_dir_cache_log}/error-{Clock.Now:yyyy-MM-dd}-{number}.txt";

    /// <summary>
    /// One tick writes the text only if fewer than 19 errors wait before it.
    /// </summary>
    private static void WriteError(string text)
    {
        LogToolExt.OnErrorMessage(text, "");
        LogToolExt.OnTick();
    }
}
