namespace Ulvo.EndToEnd;

public sealed class BadStartTests : IDisposable
{
    private readonly TempFolder _folder = new();

    // The least that the packer writes, so that what is refused is the option under test.
    public BadStartTests() => _folder.Write(BuiltInResources.FileName, new BundleWriter().ToBytes());

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("--colour", "--colour")]
    [InlineData("--size 12by4", "1280x720")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--headless --screenshot a.png", "leave out")]
    [InlineData("--test-agent 70000", "a port from 1 to 65535")]
    public void A_wrong_option_gives_one_line(string options, string expected) =>
        AssertRefused(options.Split(' '), expected);

    [Theory]
    [InlineData("notes", "is no packed game")]
    [InlineData(null, "--archive")]
    public void A_folder_that_was_never_packed_or_none_gives_one_line(string? archive, string expected)
    {
        _folder.Write("notes/readme.txt", "not a game");
        string[] game = archive is null ? [] : ["--archive", _folder[archive]];
        using var client = new ClientProcess([.. game, "--data", _folder["data"], "--headless", "--frames", "3"]);
        Assert.Equal(2, client.WaitForExit());
        Assert.Contains(expected, Assert.Single(client.Lines));
    }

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

    [Fact]
    public void An_old_graphics_driver_gives_one_line() =>
        AssertRefused([], "OpenGL 3.3", ("SDL_VIDEO_DRIVER", "offscreen"), ("MESA_GL_VERSION_OVERRIDE", "2.1"));

    private void AssertRefused(string[] options, string expected, params (string, string?)[] environment)
    {
        using var client = new ClientProcess(
            ["--archive", _folder.Root, "--data", _folder["data"], .. options],
            environment
        );
        Assert.Equal(2, client.WaitForExit());
        Assert.Contains(expected, Assert.Single(client.Lines));
    }
}
