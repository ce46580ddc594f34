/*
 * Runs the live copier on a temporary folder and checks what it leaves in the override folder and
 * what it reports. Copier() joins content as the source, data/res as the target and the shared
 * _reports list as the place for reports. Begin opens a live start, Sync takes one look at the
 * content and copies what changed, End closes the start, and Watch goes on looking until it is
 * cancelled. The last theory needs no copier: it checks the words that LiveRestart.Advice makes
 * from the watched folders, the command line and the environment.
 */
namespace Ulvo.Pack.Tests;

public sealed class LiveCopyTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _reports = [];

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// None of an earlier copier's fields carry over, so a second one on the same two folders can
    /// play the next start of the game.
    /// </summary>
    private LiveCopy Copier() => new([_folder["content"]], _folder["data/res"], _reports.Add);

    /// <summary>
    /// The first copier gets no End, which is how the test plays a killed process. A script keeps
    /// its relative path but changes its ending: Lua/ui/shop.lua is copied to Lua/ui/shop.bytes.
    /// </summary>
    [Fact]
    public void A_live_start_removes_the_override_folder_that_it_made_also_after_a_killed_start_left_it()
    {
        _folder.Write("content/Lua/ui/shop.lua", "price = 1");
        LiveCopy killed = Copier();
        killed.Begin();
        killed.Sync();
        Assert.Equal("price = 1", File.ReadAllText(_folder["data/res/Lua/ui/shop.bytes"]));

        // The killed start never ended: the next one finds its copies, and empties the folder before it copies anew.
        File.Delete(_folder["content/Lua/ui/shop.lua"]);
        LiveCopy next = Copier();
        next.Begin();
        next.Sync();
        // The script is gone from the content by now, so copying alone would leave its old copy in
        // force; that it is missing shows that the folder was emptied.
        Assert.False(File.Exists(_folder["data/res/Lua/ui/shop.bytes"]));
        Assert.Single(_reports, report => report.Contains("that a live start left when it was killed"));

        // The folder did not exist before the first start, so End takes away the folder itself and
        // not just the copies in it.
        next.End();
        Assert.False(Directory.Exists(_folder["data/res"]));
    }

    /// <summary>
    /// Writing mine.txt makes data/res exist before Begin, and that decides what End does: the
    /// folder, the file that was there and even the new copy all stay. If End removed the folder
    /// here, a developer's own files would go with it.
    /// </summary>
    [Fact]
    public void An_override_folder_that_was_there_before_the_live_start_stays()
    {
        _folder.Write("data/res/mine.txt", "kept");
        _folder.Write("content/mb/items.txt", "id\n1");
        LiveCopy copy = Copier();
        copy.Begin();
        copy.Sync();
        copy.End();

        Assert.Equal("kept", File.ReadAllText(_folder["data/res/mine.txt"]));
        Assert.True(File.Exists(_folder["data/res/mb/items.txt"]));
        // A folder that was merely there must not be taken for what a killed start left, or Begin
        // would empty it.
        Assert.DoesNotContain(_reports, report => report.Contains("killed"));
    }

    // A copy that fails half way, as when something stands where the copy goes, is made at the next look.
    [Fact]
    public void An_edit_whose_copy_failed_is_copied_at_the_next_look()
    {
        _folder.Write("content/mb/items.txt", "id\n1");
        // A directory that is not empty stands at the very path of the copy, so no file can take
        // its place.
        Directory.CreateDirectory(_folder["data/res/mb/items.txt/in-the-way"]);
        LiveCopy copy = Copier();
        Assert.ThrowsAny<IOException>(() => copy.Sync());

        Directory.Delete(_folder["data/res/mb/items.txt"], recursive: true);
        // The source is the same as at the failed look, so a copier that noted it as done before
        // the copy succeeded would return 0 here.
        Assert.Equal(1, copy.Sync());
        Assert.Equal("id\n1", File.ReadAllText(_folder["data/res/mb/items.txt"]));
    }

    // Whatever keeps one copy from being made, the watch reports it and goes on looking.
    [Fact]
    public async Task The_watch_goes_on_after_a_copy_that_cannot_be_written()
    {
        _folder.Write("content/mb/items.txt", "id\n1");
        // This blocks the .part name that the copy goes through, while its final name stays free.
        Directory.CreateDirectory(_folder["data/res/mb/items.txt.part"]);
        using var stop = new CancellationTokenSource();
        // Watch does not return until it is cancelled, so it runs on a pool thread while the test
        // changes the folder under it.
        var watch = Task.Run(() => Copier().Watch(stop.Token));

        Assert.True(SpinWait.SpinUntil(() => _reports.Count > 0, TimeSpan.FromSeconds(10)));
        Directory.Delete(_folder["data/res/mb/items.txt.part"]);
        Assert.True(
            SpinWait.SpinUntil(() => File.Exists(_folder["data/res/mb/items.txt"]), TimeSpan.FromSeconds(10)),
            string.Join("\n", _reports)
        );
        stop.Cancel();
        // Awaiting brings out an exception from the watch, so this also checks that cancelling
        // ends Watch with a plain return.
        await watch;
    }

    /// <summary>
    /// A developer saves a template, a scene and a picture during a live start, beside a script and an editor's backup:
    /// each of the three is named with what makes the pack and the restart, once a save; what the start found is not.
    /// </summary>
    [Fact]
    public void A_file_that_only_a_pack_brings_into_the_game_is_named_when_it_is_saved()
    {
        string[] saved =
        [
            "content/GUI/ui_notes/ui_notes.template.json",
            "content/Scenes/valley.scene.json",
            "content/GUI/ui_notes/star.png",
        ];
        foreach (string file in saved)
            _folder.Write(file, "{}");
        _folder.Write("content/Lua/ui/notes.lua", "notes = 1");
        var copy = new LiveCopy([_folder["content"]], _folder["data/res"], _reports.Add, "PACK AND RESTART");
        // The first look takes in the files as the start found them. Its reports are cleared, so
        // that what is compared below comes from the later saves alone.
        copy.Sync();
        _reports.Clear();

        // The new text is as long as the old, so the size of the file cannot give the edit away.
        _folder.Write("content/Lua/ui/notes.lua", "notes = 2");
        foreach (
            string file in saved.Append("content/Scenes/.valley.scene.json.swp").Append("content/Lua/ui/notes.lua")
        )
        {
            if (!file.EndsWith(".lua", StringComparison.Ordinal))
                _folder.Write(file, "{ }");
            // A second ahead of the clock sets the write time apart from the one seen at the first
            // look, even where the file system keeps coarse times.
            File.SetLastWriteTimeUtc(_folder[file], DateTime.UtcNow.AddSeconds(1));
        }
        copy.Sync();
        // Nothing has changed since the look before, so this one must add no report; a repeat
        // would make the list below too long.
        copy.Sync();

        // Both lists are in ordinal order, so the order of the reports does not matter. The
        // editor's .swp file is in neither, since it must be passed over in silence.
        Assert.Equal(
            [
                .. saved
                    .Order(StringComparer.Ordinal)
                    .Select(file =>
                        $"live: {_folder[file]} reaches the game only through a pack and a restart, since a live start"
                        + " brings in scripts, tables and texts alone; PACK AND RESTART"
                    ),
                "live: Lua/ui/notes.bytes",
            ],
            [.. _reports.Order(StringComparer.Ordinal)]
        );
    }

    // SAMPLE_CONTENT is the repository's sample/content, as the live start names it from where it was started; PACKER,
    // ART and PACKED are the packer, the sample's art and the archive that the advice packs, as the advice names them.
    [Theory]
    [InlineData(
        "SAMPLE_CONTENT",
        new string[] { "bash", "./run.sh", "--data", "/tmp/my game" },
        "end the game and start it again, which packs the sample first: ULVO_LIVE=SAMPLE_CONTENT ULVO_PORT_BASE=7500"
            + " ./run.sh --data"
            + " '/tmp/my game'"
    )]
    [InlineData(
        "my-game/content",
        new string[] { "bash", "./run.sh", "--data", "/tmp/my game" },
        "end the game, and pack the sample with my-game/content over it and start it on that archive: PACKER archive ART"
            + " SAMPLE_CONTENT my-game/content --out PACKED && ULVO_LIVE=my-game/content ULVO_SAMPLE_SERVER=1"
            + " ULVO_PORT_BASE=7500 ./run.sh --data '/tmp/my game' --archive PACKED"
    )]
    [InlineData(
        "SAMPLE_CONTENT",
        new string[] { "bash", "./run.sh", "--archive", "/tmp/my-game" },
        "end the game, and pack and start it again, naming every content folder that /tmp/my-game is made of: PACKER"
            + " archive SAMPLE_CONTENT --out /tmp/my-game && ULVO_LIVE=SAMPLE_CONTENT ULVO_PORT_BASE=7500 ./run.sh"
            + " --archive /tmp/my-game"
    )]
    [InlineData(
        "SAMPLE_CONTENT",
        new string[] { "bash" },
        "end the game, pack it again (PACKER archive SAMPLE_CONTENT --out ARCHIVE, naming every content folder that the"
            + " archive is made of) and start it on that archive"
    )]
    public void The_restart_is_said_as_the_command_that_packs_and_starts_the_game(
        string folder,
        string[] started,
        string expected
    )
    {
        // The expected commands name paths from the current directory, where the game was started.
        string Here(string path) => Path.GetRelativePath(Environment.CurrentDirectory, path);
        string watched = folder == "SAMPLE_CONTENT" ? Here(Repository.PathOf("sample/content")) : folder;
        // Replace minds case, so ART does not touch "start" or "archive" in the expected text. The
        // lookup answers null for other variables, which stands for their not being set.
        Assert.Equal(
            expected
                .Replace("PACKER", $"dotnet {Here(typeof(LiveRestart).Assembly.Location)}")
                .Replace("ART", Here(Repository.PathOf("artifacts/sample/release/art")))
                .Replace("PACKED", Here(Repository.PathOf("artifacts/live/archive")))
                .Replace("SAMPLE_CONTENT", Here(Repository.PathOf("sample/content"))),
            LiveRestart.Advice(
                [watched],
                started,
                name =>
                    name switch
                    {
                        "ULVO_LIVE" => watched,
                        "ULVO_PORT_BASE" => "7500",
                        _ => null,
                    }
            )
        );
    }
}
