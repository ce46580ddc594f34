using Ulvo.Sample.Server.Hosting;

namespace Ulvo.EndToEnd;

/// <summary>The sample's archive with one file damaged, started online as a player starts it.</summary>
public sealed class DamagedArchiveTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly UpdateService _updates;

    public DamagedArchiveTests()
    {
        _updates = new UpdateService(_folder["updates"], 0);
        _folder.Write("data/cfg/env/env.txt", $$"""{"update_url": "http://{{_updates.EndPoint}}"}""");
    }

    public void Dispose()
    {
        _updates.Dispose();
        _folder.Dispose();
    }

    // Whatever the damage, and in whichever file the game reads as it starts, the digest list of the packer finds it
    // before the window opens, and the list itself is checked against its own digest.
    [Theory]
    [InlineData("assets/art.bytes", Damage.RandomHalf, "its digest differs from the one that the packer wrote")]
    [InlineData(
        "assets/Movie/StartLogo.mp4",
        Damage.RandomHalf,
        "its digest differs from the one that the packer wrote"
    )]
    [InlineData("assets/nimbrel_update.bytes", Damage.CutToHalf, "its length is ")]
    [InlineData("assets/orlith/banner.png", Damage.AnotherFile, "its length is")]
    [InlineData("digests.txt", Damage.RandomHalf, "its own digest differs")]
    [InlineData("digests.txt", Damage.CutToHalf, "its own digest differs")]
    public void A_damaged_file_of_the_list_ends_the_start_before_the_window_opens_naming_it(
        string file,
        Damage damage,
        string why
    )
    {
        string archive = DamagedArchive.Copy(_folder["archive"], file, damage);

        using var client = new ClientProcess(
            ["--archive", archive, "--data", _folder["data"], "--size", "160x90"],
            ("SDL_VIDEO_DRIVER", "offscreen")
        );

        client.AssertExit(2);
        Assert.StartsWith($"The archive's {file} is damaged, as {why}", client.LastErrorLine);
        Assert.EndsWith(
            ": pack the game again, or give --archive a folder that the packer has made.",
            client.LastErrorLine
        );
        Assert.Equal([client.LastErrorLine], client.Lines);
    }

    // The digests are checked while the data folder is readied and the window is made: a damaged file is told in
    // place of a fault that those steps meet.
    [Theory]
    [InlineData("a data folder under a file", "offscreen")]
    [InlineData("no display", "no-such-driver")]
    public void A_damaged_file_is_told_ahead_of_the_data_folder_and_the_display(string fault, string videoDriver)
    {
        string archive = DamagedArchive.Copy(_folder["archive"], "assets/art.bytes", Damage.RandomHalf);
        string data =
            fault == "a data folder under a file" ? Path.Combine(_folder.Write("file", "x"), "data") : _folder["data"];

        using var client = new ClientProcess(
            ["--archive", archive, "--data", data, "--size", "160x90"],
            ("SDL_VIDEO_DRIVER", videoDriver)
        );

        client.AssertExit(2);
        Assert.StartsWith(
            "The archive's assets/art.bytes is damaged, as its digest differs",
            Assert.Single(client.Lines)
        );
    }

    [Fact]
    public void A_file_that_the_list_names_and_the_archive_lacks_ends_the_start_naming_it()
    {
        string archive = DamagedArchive.Copy(_folder["archive"], "assets/sounds.pkg", Damage.CutToHalf);
        File.Delete(Path.Combine(archive, "assets/sounds.pkg"));

        using var client = new ClientProcess(
            ["--archive", archive, "--data", _folder["data"], "--size", "160x90"],
            ("SDL_VIDEO_DRIVER", "offscreen")
        );

        client.AssertExit(2);
        Assert.Equal(
            "The archive's assets/sounds.pkg is damaged, as it is missing: pack the game again, or give --archive a "
                + "folder that the packer has made.",
            Assert.Single(client.Lines)
        );
    }

    // Random bytes in place of a whole file, or of the second half of one, each found at its own stage of the start.
    [Theory]
    [InlineData("resources.bundle", 0, "The archive's resources.bundle cannot be read, as it is not a bundle:")]
    [InlineData("assets/cfg.pkg", 0, "The archive's client configuration cfg/clicfg cannot be read")]
    [InlineData(
        "assets/quill_update.bytes",
        0,
        "The archive's assets/quill_update.bytes is missing or damaged, as the update screen"
    )]
    [InlineData("assets/tables.pkg", 0, "The archive's assets/tables.pkg is missing or damaged")]
    [InlineData("assets/scripts.pkg", 0, "The archive's assets/scripts.pkg is missing or damaged")]
    [InlineData("assets/tables.pkg", 0.5, "assets/tables.pkg is damaged, as its entry")]
    [InlineData("resources.bundle", 0.5, "The archive's resources.bundle cannot be read, as it is damaged:")]
    [InlineData("assets/art.bytes", 0.5, "assets/art.bytes is damaged, as its asset")]
    public void A_damaged_file_ends_the_start_with_a_line_that_names_it(string file, double from, string expected)
    {
        string archive = DamagedArchive.Unlisted(DamagedArchive.Copy(_folder["archive"], file, from));

        using var client = new ClientProcess(
            ["--archive", archive, "--data", _folder["data"], "--size", "160x90"],
            ("SDL_VIDEO_DRIVER", "offscreen")
        );

        client.AssertExit(2);
        Assert.Contains(expected, client.LastErrorLine);
        Assert.EndsWith(
            "pack the game again, or give --archive a folder that the packer has made.",
            client.LastErrorLine
        );
        Assert.Single(client.Lines, line => line.Contains("pack the game again"));
    }

    // Entries that a browse start would read only later, once the player meets a sound or opens a screen.
    [Theory]
    [InlineData("assets/sounds.pkg")]
    [InlineData("assets/scripts.pkg")]
    public void A_package_damaged_in_entries_read_only_later_ends_a_browse_start_naming_it(string file)
    {
        string archive = DamagedArchive.Unlisted(DamagedArchive.Copy(_folder["archive"], file, 0.5));

        using var client = new ClientProcess(
            ["--archive", archive, "--data", _folder["data"], "--size", "160x90", "--browse", "1", "--frames", "60"],
            ("SDL_VIDEO_DRIVER", "offscreen"),
            ("SDL_AUDIO_DRIVER", "dummy")
        );

        client.AssertExit(2);
        Assert.StartsWith($"The archive's {file} is damaged, as its entry ", client.LastErrorLine);
        Assert.EndsWith(
            "pack the game again, or give --archive a folder that the packer has made.",
            client.LastErrorLine
        );
        Assert.Single(client.Lines, line => line.Contains("pack the game again"));
    }

    // The index and navigation of the first scene and of a later one: the start reads the archive's packages whole,
    // before the login, rather than leave the player in a black world, one where he cannot move, or one he cannot leave.
    [Theory]
    [InlineData("Scenes/valley/index")]
    [InlineData("scn/navi/valley/valley")]
    [InlineData("Scenes/courtyard/index")]
    [InlineData("scn/navi/courtyard/courtyard")]
    public void A_damaged_entry_that_a_scene_needs_ends_the_start_before_the_login_naming_it(string entry)
    {
        string archive = DamagedArchive.Unlisted(
            DamagedArchive.CopyDamagingEntry(_folder["archive"], "assets/scenes.pkg", entry)
        );

        using var client = new ClientProcess(
            ["--archive", archive, "--data", _folder["data"], "--size", "160x90"],
            ("SDL_VIDEO_DRIVER", "offscreen")
        );

        client.AssertExit(2);
        Assert.Equal(
            $"The archive's assets/scenes.pkg is damaged, as its entry {entry} cannot be read: "
                + "pack the game again, or give --archive a folder that the packer has made.",
            client.LastErrorLine
        );
        Assert.Single(client.Lines, line => line.Contains("pack the game again"));
    }

    // The start's reason comes first: a screenshot that cannot be written is said after it, in the same line.
    [Fact]
    public void A_screenshot_that_cannot_be_written_does_not_hide_why_the_start_ended()
    {
        string archive = DamagedArchive.Unlisted(DamagedArchive.Copy(_folder["archive"], "assets/tables.pkg", 0.0));
        string shot = Path.Combine(_folder["no-such-folder"], "shot.png");

        using var client = new ClientProcess(
            ["--archive", archive, "--data", _folder["data"], "--size", "160x90", "--screenshot", shot],
            ("SDL_VIDEO_DRIVER", "offscreen")
        );

        client.AssertExit(2);
        string line = Assert.Single(client.Lines, line => line.Contains("pack the game again"));
        Assert.Equal(line, client.LastErrorLine);
        Assert.StartsWith("The archive's assets/tables.pkg is missing or damaged", line);
        Assert.Contains("cannot be written: choose another with --screenshot", line);
    }
}
