using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ulvo.EndToEnd;

/// <summary>The real executable in a process of its own, with what it prints.</summary>
internal sealed class ClientProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly List<string> _errorLines = [];
    private int _closedStreams;
    private bool _ended;

    /// <param name="environment">Variables to set, or to remove when their value is null.</param>
    public ClientProcess(IEnumerable<string> arguments, params (string Name, string? Value)[] environment)
        : this("Ulvo.dll", arguments, environment) { }

    /// <param name="program">The assembly of a program that the tests are built beside, such as the sample server.</param>
    public ClientProcess(
        string program,
        IEnumerable<string> arguments,
        params (string Name, string? Value)[] environment
    )
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, program), .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach ((string name, string? value) in environment)
            start.Environment[name] = value;

        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, output) => Record(output.Data, isError: false);
        _process.ErrorDataReceived += (_, output) => Record(output.Data, isError: true);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string[] Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    /// <summary>
    /// The last line of the error stream, where a start that cannot go on says why as the process ends. The two streams
    /// are read apart, so among <see cref="Lines"/> a line printed just before it may come after it.
    /// </summary>
    public string LastErrorLine
    {
        get
        {
            lock (_lines)
                return _errorLines.Count > 0 ? _errorLines[^1] : "";
        }
    }

    /// <summary>Whether the process has ended and closed its output.</summary>
    public bool HasEnded
    {
        get
        {
            lock (_lines)
                return _ended;
        }
    }

    /// <summary>The first line that passes the test, once the process has printed it.</summary>
    public string WaitForLine(Func<string, bool> wanted, TimeSpan patience)
    {
        var waited = Stopwatch.StartNew();
        lock (_lines)
        {
            while (true)
            {
                if (_lines.FirstOrDefault(wanted) is { } line)
                    return line;
                Assert.False(_ended, $"The client ended:\n{string.Join('\n', _lines)}");
                TimeSpan left = patience - waited.Elapsed;
                Assert.True(left > TimeSpan.Zero, $"The client did not print the line:\n{string.Join('\n', _lines)}");
                Monitor.Wait(_lines, left);
            }
        }
    }

    /// <summary>Returns the exit code.</summary>
    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(Patience), $"The client did not end:\n{string.Join('\n', Lines)}");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Whether the process ends within that time.</summary>
    public bool EndsWithin(TimeSpan time) => _process.WaitForExit(time);

    /// <summary>Waits for the process to end, and fails with what it printed when it ends with another code.</summary>
    public void AssertExit(int expected)
    {
        int code = WaitForExit();
        Assert.True(
            code == expected,
            $"The process ended with {code}, not {expected}, having printed:\n{string.Join('\n', Lines)}"
        );
    }

    /// <summary>Sends the process SIGTERM, as a shell's kill or a service manager does.</summary>
    public void Terminate() => Assert.Equal(0, kill(_process.Id, Sigterm));

    public void Dispose()
    {
        _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private const int Sigterm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int process, int signal);

    private void Record(string? data, bool isError)
    {
        lock (_lines)
        {
            // Each stream ends with a null line once the process has closed it.
            if (data is { } line)
            {
                _lines.Add(line);
                if (isError)
                    _errorLines.Add(line);
            }
            else if (++_closedStreams == 2)
                _ended = true;
            Monitor.PulseAll(_lines);
        }
    }
}
