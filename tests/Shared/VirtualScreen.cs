using System.Diagnostics;

namespace Ulvo.Testing;

/// <summary>An X server of the test's own, with real keys and clicks sent to it from outside the process.</summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process _server;

    public VirtualScreen(int width = 1280, int height = 720)
    {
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

    /// <summary>Runs xdotool with these space-separated arguments. Its y runs from the top.</summary>
    public void Send(string command)
    {
        using Process tool = BeginSend(command);
        tool.WaitForExit();
        Assert.Equal(0, tool.ExitCode);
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
}
