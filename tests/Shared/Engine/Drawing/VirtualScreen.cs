using System.Diagnostics;
using System.Runtime.InteropServices;
using MotrixEngine.Desktop;
using SDL;

namespace Ulvo.Testing;

/// <summary>An X server of the test's own, with real keys and clicks sent to it from outside the process.</summary>
public sealed partial class VirtualScreen : IDisposable
{
    private readonly Process _server;
    private readonly int _width;
    private readonly int _height;

    public VirtualScreen(int width = 1280, int height = 720)
    {
        (_width, _height) = (width, height);
        string[] arguments =
        [
            "-displayfd",
            "1",
            "-screen",
            "0",
            $"{width}x{height}x24",
            "-nolisten",
            "tcp",
            "-noreset",
        ];
        _server = Process.Start(
            new ProcessStartInfo("Xvfb", arguments) { RedirectStandardOutput = true, RedirectStandardError = true }
        )!;
        _server.BeginErrorReadLine();
        Display = $":{_server.StandardOutput.ReadLine()}";
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Display { get; }

    public int Width => _width;

    public int Height => _height;

    /// <summary>A window of this process that fills the screen.</summary>
    public DesktopWindow OpenWindow()
    {
        SetNativeVariable("DISPLAY", Display, 1);
        SDL3.SDL_SetHintWithPriority(SDL3.SDL_HINT_VIDEO_DRIVER, "x11", SDL_HintPriority.SDL_HINT_OVERRIDE);
        try
        {
            return new DesktopWindow("Test", _width, _height);
        }
        finally
        {
            SDL3.SDL_ResetHint(SDL3.SDL_HINT_VIDEO_DRIVER);
        }
    }

    /// <summary>Runs xdotool with these space-separated arguments. Its y runs from the top.</summary>
    public void Send(string command)
    {
        using Process tool = BeginSend(command);
        tool.WaitForExit();
        Assert.Equal(0, tool.ExitCode);
    }

    /// <summary>Writes what the screen shows now as a PNG file.</summary>
    public void SaveImage(string path)
    {
        using Process grab = Process.Start(
            new ProcessStartInfo(
                "ffmpeg",
                [
                    "-loglevel",
                    "error",
                    "-y",
                    "-f",
                    "x11grab",
                    "-video_size",
                    $"{_width}x{_height}",
                    "-i",
                    Display,
                    "-frames:v",
                    "1",
                    path,
                ]
            )
            {
                RedirectStandardError = true,
            }
        )!;
        string errors = grab.StandardError.ReadToEnd();
        grab.WaitForExit();
        Assert.True(grab.ExitCode == 0, errors);
    }

    public Process BeginSend(string command) =>
        Process.Start(
            new ProcessStartInfo("xdotool", command) { Environment = { ["DISPLAY"] = Display, ["LC_ALL"] = "C.UTF-8" } }
        )!;

    public void Dispose()
    {
        _server.Kill();
        _server.Dispose();
    }

    // The runtime keeps its own copy of the environment, which the X library never sees.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeVariable(string name, string value, int overwrite);
}
