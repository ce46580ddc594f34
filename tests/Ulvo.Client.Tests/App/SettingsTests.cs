/*
 * Checks how JSON-backed settings are loaded, saved and layered, using real files in the test's
 * folder. Records start from defaults, take what their file names and are written by Flush or
 * Save, with guards delaying the write. Bookmarks adds records kept per account and character,
 * whose directories can be switched and deleted. Damaged or unwritable files must end as log
 * errors, not exceptions.
 */
using Ulvo.App;

namespace Ulvo.Client.Tests.App;

public sealed class SettingsTests : ClientTest
{
    private const string ConfigFile = "data/cfg/JsonGameConfig.txt";

    [Fact]
    public void Saved_records_survive_a_restart_and_unsaved_changes_do_not()
    {
        // A plain file sits where the directory belongs, and Flush must still manage to save.
        Folder.Write("data/cfg", "a plain file in the way");
        JsonGameConfig.instance.mMusicVolume = 35;
        JsonGameConfig.instance.Flush();
        // Set after the Flush, so the restart brings back the default 100.
        JsonGameConfig.instance.mSoundVolume = 1;
        // long.MaxValue would lose digits if the number passed through a double on its way to or
        // from JSON.
        JsonStoryAnim.instance.records.Add(new StoryAnimRecord { onlyId = long.MaxValue, storyAnimsIds = [3, 4] });
        JsonStoryAnim.instance.Flush();

        RestartClient();

        Assert.Equal((35, 100), (JsonGameConfig.instance.mMusicVolume, JsonGameConfig.instance.mSoundVolume));
        StoryAnimRecord record = Assert.Single(JsonStoryAnim.instance.records);
        Assert.Equal(long.MaxValue, record.onlyId);
        Assert.Equal([3, 4], record.storyAnimsIds);
    }

    [Fact]
    public void A_file_overrides_what_it_names_but_never_where_it_is_saved()
    {
        string path = Folder.Write(
            ConfigFile,
            $$"""{"mEnableMusic": false, "mConfigUri": "{{Folder["elsewhere"]}}"}"""
        );
        JsonGameConfig config = JsonGameConfig.GetInstance();
        config.Save();

        // A setting the file leaves out, such as mEnableSound, keeps its default.
        Assert.Equal((false, true), (config.mEnableMusic, config.mEnableSound));
        Assert.False(File.Exists(Folder["elsewhere"]));
        Assert.StartsWith("""{"mbFirst":true,"mEnableLight":true,""", File.ReadAllText(path));
        Assert.DoesNotContain("mConfigUri", File.ReadAllText(path));
    }

    [Fact]
    public void A_damaged_file_is_reported_and_the_defaults_hold()
    {
        // mCamSpeed is complete before the text breaks off, yet its 5 must not be taken: a damaged
        // file counts for nothing.
        Folder.Write(ConfigFile, """{"mCamSpeed": 5, "mEnab""");
        Assert.Equal(100, JsonGameConfig.instance.mCamSpeed);
        Assert.StartsWith("UJsonBaseC error : ", Assert.Single(Log.TakeErrors()));
    }

    [Fact]
    public void A_file_that_cannot_be_saved_is_one_error_line_that_names_it()
    {
        // A directory at the file's own path makes the save fail; the value in memory must survive
        // that.
        Directory.CreateDirectory(Folder[ConfigFile]);
        JsonGameConfig config = JsonGameConfig.instance;
        config.mCamSpeed = 50;
        config.Save();

        (string message, string stack) = Assert.Single(Log.TakeErrorEntries());
        Assert.StartsWith($"UJsonBaseC error : {config.mConfigUri} cannot be saved: ", message);
        Assert.DoesNotContain('\n', message);
        Assert.Equal(EngineLog.NoStackTrace, stack);
        Assert.Equal(50, config.mCamSpeed);
    }

    [Fact]
    public void Only_the_end_of_the_outermost_guard_saves()
    {
        JsonGameConfig config = JsonGameConfig.instance;
        using (config.guard)
        {
            using (config.guard)
                config.Flush();
            // The inner guard has ended, but the outer one still holds the write back until it is
            // disposed.
            config.Flush();
            Assert.False(File.Exists(Folder[ConfigFile]));
        }
        Assert.True(File.Exists(Folder[ConfigFile]));
    }

    [Fact]
    public void Saving_never_writes_into_the_old_file_so_a_kill_cannot_tear_it()
    {
        const string old = """{"mCamSpeed":7}""";
        string path = Folder.Write(ConfigFile, old);
        // Opened before the save but not read until after it. If Save wrote into the same file,
        // this handle would see the new text; it keeps the old because the file is replaced.
        using var before = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));

        JsonGameConfig.instance.Save();

        Assert.Equal(old, before.ReadToEnd());
        Assert.NotEqual(old, File.ReadAllText(path));
    }

    [Fact]
    public void Each_character_has_its_own_record_until_its_directory_is_deleted()
    {
        Bookmarks first = Bookmarks.GetInstance("ann", "mage");
        first.page += 10;
        first.Flush();

        // Asking for another character switches records; going back to "mage" finds the flushed 1
        // + 10 = 11.
        Assert.Equal(1, Bookmarks.GetInstance("ann", "monk").page);
        Assert.Equal(11, Bookmarks.GetInstance("ann", "mage").page);

        Bookmarks.ChgDir(Folder["data/cfg/"]);
        Assert.Equal(1, Bookmarks.GetInstance("ann", "mage").page);
        // The first delete drops the fresh record and the one with 11 comes back. The second
        // leaves none, and create: false then returns null instead of building one.
        Bookmarks.DeleteThis();
        Assert.Equal(11, Bookmarks.GetInstance(create: false)?.page);
        Bookmarks.DeleteThis();
        Assert.Null(Bookmarks.GetInstance(create: false));

        Bookmarks.DeleteDir("ann", "mage");
        Assert.Equal([Folder["data/cfg/ann/monk"]], Directory.GetDirectories(Folder["data/cfg/ann"]));
    }

    [Fact]
    public void A_damaged_character_record_is_reported_and_built_afresh()
    {
        // Reflection joins a nested type to its outer one with a plus, so renaming either class
        // breaks these paths.
        Folder.Write("data/cfg/ann/mage/SettingsTests+Bookmarks.txt", """{"page": 5""");
        Folder.Write("data/cfg/SettingsTests+Bookmarks.txt", "[");

        Assert.Equal(1, Bookmarks.GetInstance("ann", "mage").page);
        Bookmarks.DeleteThis();
        // The second damaged file is met here; with create: false it gives null, not a rebuilt
        // record. Each file logs one error.
        Assert.Null(Bookmarks.GetInstance(create: false));
        Assert.Equal(2, Log.TakeErrors().Length);
    }

    /// <summary>
    /// Joined to data/cfg, these pairs name a parent or another account: "bob" with "../ann" leads
    /// to ann, and ".." with "cfg" leads back to data/cfg itself.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("", "ann")]
    [InlineData("ann", "")]
    [InlineData("ann", ".")]
    [InlineData("bob", "../ann")]
    [InlineData("..", "cfg")]
    public void Deleting_a_character_cannot_reach_anything_else(string account, string name)
    {
        string other = Folder.Write("data/cfg/ann/mage/a.txt", "");
        Assert.Throws<ArgumentException>(() => Bookmarks.DeleteDir(account, name));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void The_data_folder_overrides_the_archive_which_overrides_the_defaults()
    {
        Folder.Write("archive/settings.json", """{"version": "2.0.0", "gameType": 1}""");
        Folder.Write("data/settings.json", """{"version": "3.0.0"}""");
        // Read after both files exist. The version comes from the data folder, gameType 1
        // (Develop) from the archive, and the update directory, named in neither, from the
        // defaults.
        ClientSettings settings = ClientSettings.Current;
        Assert.Equal(
            ("3.0.0", GameType.Develop, "/sdcard/ulvo"),
            (settings.version, settings.gameType, settings.updateDirectoryOverride)
        );
    }

    /// <summary>
    /// A page of 1 marks a freshly built record, so any other number in the tests must have come
    /// from a file or an assignment.
    /// </summary>
    public sealed class Bookmarks : JsonBase<Bookmarks>
    {
        public int page;

        public override void Build() => page = 1;
    }
}
