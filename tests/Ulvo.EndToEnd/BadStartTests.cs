/*
 * Starts the client as a process of its own with options, folders or surroundings that it cannot
 * run with, and checks its exit code and what it printed. Where the client is refused early, that
 * means code 2 and a single line over both streams together; the two scene tests get as far as a
 * running game, so they look at the last error line. Each test has its own temporary folder, which
 * serves as a minimal archive and holds the data folder. AssertRefused carries the tests that
 * differ only in options or environment.
 */
using System.Diagnostics;
using Ulvo.Sample;

namespace Ulvo.EndToEnd;

public sealed class BadStartTests : IDisposable
{
    private readonly TempFolder _folder = new();

    // The least that the packer writes, so that what is refused is the option under test.
    public BadStartTests() => _folder.Write(BuiltInResources.FileName, new BundleWriter().ToBytes());

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each string is split at its spaces, so "--size 12by4" reaches the client as two arguments.
    /// The expected text is a fragment of the line, not the whole of it.
    /// </summary>
    [Theory]
    [InlineData("--colour", "--colour")]
    [InlineData("--size 12by4", "1280x720")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--headless --screenshot a.png", "leave out")]
    [InlineData("--test-agent 70000", "a port from 0 to 65535")]
    public void A_wrong_option_gives_one_line(string options, string expected) =>
        AssertRefused(options.Split(' '), expected);

    // run.sh has the client read its options so before it builds the sample game and starts the sample server.
    [Theory]
    [InlineData("--bogus", 2, "'--bogus'")]
    [InlineData("--headless --screenshot a.png", 2, "leave out")]
    [InlineData("--headless --frames 3", 0, null)]
    public void Asked_only_to_read_its_options_the_client_tells_a_wrong_one_and_starts_nothing(
        string options,
        int code,
        string? expected
    )
    {
        using var client = new ClientProcess(
            ["--archive", _folder.Root, "--data", _folder["data"], .. options.Split(' ')],
            ("ULVO_CHECK_OPTIONS", "1")
        );
        // AssertExit returns once both streams are read to their end. Checked any earlier, Lines
        // could be empty only because a line had not arrived yet.
        client.AssertExit(code);
        if (expected is null)
            Assert.Empty(client.Lines);
        else
            Assert.Contains(expected, Assert.Single(client.Lines));
        // The test does not create this folder, so finding it would mean that the client had gone
        // on past its options.
        Assert.False(Directory.Exists(_folder["data"]), "The client began a start.");
    }

    [Theory]
    [InlineData("notes", "is no packed game")]
    [InlineData(null, "--archive")]
    public void A_folder_that_was_never_packed_or_none_gives_one_line(string? archive, string expected)
    {
        _folder.Write("notes/readme.txt", "not a game");
        // Null leaves --archive out altogether, while "notes" is a folder that exists and holds a
        // file, so the refusal concerns its content and not a missing path.
        string[] game = archive is null ? [] : ["--archive", _folder[archive]];
        using var client = new ClientProcess([.. game, "--data", _folder["data"], "--headless", "--frames", "3"]);
        client.AssertExit(2);
        Assert.Contains(expected, Assert.Single(client.Lines));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_data_folder_that_cannot_be_written_gives_one_line()
    {
        // Disposal runs in reverse: the client goes first, then the folder becomes writable again,
        // and only then is the temporary folder around it disposed.
        using var locked = new UnwritableFolder(_folder["locked"]);
        using var client = new ClientProcess(["--archive", _folder.Root, "--data", locked.Path, "--headless"]);
        client.AssertExit(2);
        Assert.Contains("cannot be written: choose another with --data", Assert.Single(client.Lines));
    }

    // The game starts before it can tell that the scene is missing, so its log comes first; the run ends on the line.
    [Fact]
    public void A_scene_that_the_game_lacks_ends_the_run_with_a_line_that_names_its_scenes()
    {
        using var client = new ClientProcess(
            ["--archive", SampleGame.ArchiveFolder, "--data", _folder["data"], "--browse", "3", "--size", "160x90"],
            ("SDL_VIDEO_DRIVER", "offscreen")
        );
        client.AssertExit(2);
        Assert.Equal("The game has no scene 3: give --browse one of its scenes, 1, 2.", client.LastErrorLine);
        Assert.Single(client.Lines, line => line.Contains("--browse"));
    }

    /// <summary>The data folder's copy of the scene table lists its rows out of order, so the lookup misses scene 2.</summary>
    [Fact]
    public void A_scene_table_out_of_order_names_only_the_scenes_that_can_be_found()
    {
        string[] rows = File.ReadAllLines(Path.Combine(SampleGame.ContentFolders[^1], "mb/scn_list.txt"));
        // The first row stays and the rest are reversed: A, B, C, D becomes A, D, C, B. The table
        // needs at least three rows, as two would come out unchanged.
        _folder.Write("data/res/mb/scn_list.txt", string.Join('\n', [rows[0], .. rows[1..].Reverse()]));
        using var client = new ClientProcess(
            ["--archive", SampleGame.ArchiveFolder, "--data", _folder["data"], "--browse", "2", "--size", "160x90"],
            ("SDL_VIDEO_DRIVER", "offscreen")
        );
        client.AssertExit(2);
        Assert.Equal("The game has no scene 2: give --browse one of its scenes, 1.", client.LastErrorLine);
    }

    /// <summary>
    /// Null removes a variable inherited from the test's own process. XDG_RUNTIME_DIR has to point
    /// elsewhere too, because a Wayland client without WAYLAND_DISPLAY still tries the default
    /// socket in that folder.
    /// </summary>
    [Fact]
    public void No_display_gives_one_line() =>
        AssertRefused(
            [],
            "No display",
            ("SDL_VIDEO_DRIVER", null),
            ("DISPLAY", null),
            ("WAYLAND_DISPLAY", null),
            ("XDG_RUNTIME_DIR", _folder.Root)
        );

    /// <summary>
    /// The override makes Mesa report version 2.1, which is below the 3.3 that the message asks
    /// for.
    /// </summary>
    [Fact]
    public void An_old_graphics_driver_gives_one_line() =>
        AssertRefused([], "OpenGL 3.3", ("SDL_VIDEO_DRIVER", "offscreen"), ("MESA_GL_VERSION_OVERRIDE", "2.1"));

    private void AssertRefused(string[] options, string expected, params (string, string?)[] environment)
    {
        using var client = new ClientProcess(
            ["--archive", _folder.Root, "--data", _folder["data"], .. options],
            environment
        );
        client.AssertExit(2);
        Assert.Contains(expected, Assert.Single(client.Lines));
    }

    /// <summary>A folder that this process cannot write to, not even as root, until it is disposed.</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private sealed class UnwritableFolder : IDisposable
    {
        private const UnixFileMode ReadOnly =
            UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        /// <summary>
        /// Set only when the constructor's chattr succeeded, so that Dispose takes back no more
        /// than was done.
        /// </summary>
        private readonly bool _immutable;

        public UnwritableFolder(string path)
        {
            Path = path;
            Directory.CreateDirectory(path);
            File.SetUnixFileMode(path, ReadOnly);
            // Root writes whatever the mode says, but not into a folder marked immutable.
            if (CanWrite())
                _immutable = ChangeAttributes("+i");
            Assert.False(CanWrite(), $"The test cannot make {path} unwritable.");
        }

        public string Path { get; }

        public void Dispose()
        {
            // The flag has to go first, since Linux refuses to change the mode of an immutable
            // folder.
            if (_immutable)
                ChangeAttributes("-i");
            File.SetUnixFileMode(Path, ReadOnly | UnixFileMode.UserWrite);
        }

        /// <summary>
        /// Tries to create a file instead of reading the mode, because the mode says nothing about
        /// root. Both a refusing mode and the immutable flag surface as
        /// UnauthorizedAccessException; other failures pass through to the test.
        /// </summary>
        private bool CanWrite()
        {
            try
            {
                using (File.Create(System.IO.Path.Combine(Path, "probe"), 1, FileOptions.DeleteOnClose)) { }
                return true;
            }
            catch (UnauthorizedAccessException)
            {
                return false;
            }
        }

        private bool ChangeAttributes(string change)
        {
            using Process tool = Process.Start(new ProcessStartInfo("chattr", [change, Path]))!;
            tool.WaitForExit();
            return tool.ExitCode == 0;
        }
    }
}
