using System.Diagnostics;
using System.IO.Hashing;
using System.Text;
using System.Text.RegularExpressions;

namespace Ulvo.Bench.Fuzzing;

/// <summary>
/// Feeds a target its mutated inputs on the calling thread, and tells faults from refusals: an exception of another
/// type, thrown or logged; an input that takes longer than <see cref="SlowInput"/>; or managed allocation beyond
/// <see cref="AllowedBytes"/>. A watchdog ends the process when one input hangs, after saying which.
/// </summary>
internal sealed partial class FuzzRun
{
    public static readonly TimeSpan SlowInput = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(20);
    private const int ReportedFaults = 3;

    // A frame writes away only a few of the queued error lines, and a reader that fails logs one or two an input.
    private const int InputsBetweenIdles = 8;

    private readonly FuzzTarget _target;
    private readonly Action _idle;
    private readonly List<string> _logged = [];
    private readonly string _faultFolder;
    private int _index;
    private byte[] _current = [];
    private long _started;

    /// <param name="idle">Runs now and then between inputs, as frames run between messages, outside the measures.</param>
    public FuzzRun(FuzzTarget target, int seed, string faultFolder, Action idle)
    {
        _target = target;
        _idle = idle;
        _faultFolder = faultFolder;
        Seed = seed ^ (int)XxHash32.HashToUInt32(Encoding.UTF8.GetBytes(target.Name));
    }

    public int Seed { get; }
    public int Faults { get; private set; }
    public int Inputs { get; private set; }

    /// <summary>The inputs that the reader took as sound.</summary>
    public int Accepted { get; private set; }
    public double Seconds { get; private set; }

    /// <summary>The bytes that one input may allocate: room for a few fixed buffers, and a fair multiple of its size.</summary>
    public static long AllowedBytes(int inputLength) => (8L << 20) + 256L * inputLength;

    public void Run(int inputs)
    {
        var mutator = new Mutator(new Random(Seed), _target.Seeds);
        var choice = new Random(~Seed);
        EngineLog.MessageLogged += Collect;
        using var watchdog = new Timer(_ => CheckHang(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        long start = Stopwatch.GetTimestamp();
        try
        {
            for (_index = 0; _index < inputs; _index++)
            {
                byte[] input = mutator.Next();
                if (_target.Seal is { } seal && choice.Next(2) == 0)
                    input = seal(input);
                RunOne(input);
                if (_index % InputsBetweenIdles == InputsBetweenIdles - 1)
                    _idle();
            }
        }
        finally
        {
            EngineLog.MessageLogged -= Collect;
            Interlocked.Exchange(ref _started, 0);
        }
        Inputs = inputs;
        Seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Feeds one kept input again, and reports it as a fault or not.</summary>
    public void Replay(byte[] input)
    {
        EngineLog.MessageLogged += Collect;
        long start = Stopwatch.GetTimestamp();
        try
        {
            RunOne(input);
        }
        finally
        {
            EngineLog.MessageLogged -= Collect;
        }
        (Inputs, Seconds) = (1, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    private void RunOne(byte[] input)
    {
        _current = input;
        _logged.Clear();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long began = Stopwatch.GetTimestamp();
        Interlocked.Exchange(ref _started, began);
        string? fault = null;
        try
        {
            if (_target.Feed(input))
                Accepted++;
        }
        catch (Exception exception) when (!_target.Refuses(exception))
        {
            fault = $"throws {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}";
        }
        catch (Exception) { }
        Interlocked.Exchange(ref _started, 0);
        TimeSpan took = Stopwatch.GetElapsedTime(began);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        fault ??=
            _logged.Select(UnexpectedLoggedException).FirstOrDefault(name => name is not null) is { } logged
                ? $"logs {logged}"
            : took > SlowInput ? $"takes {took.TotalSeconds:0.0} s"
            : bytes > AllowedBytes(input.Length) + (_target.Expansion?.Invoke(input.Length) ?? 0)
                ? $"allocates {bytes >> 20} MB for {input.Length} bytes"
            : null;
        if (fault is not null)
            Report(input, fault);
    }

    private string? UnexpectedLoggedException(string message)
    {
        int trace = message.IndexOf("\n   at ", StringComparison.Ordinal);
        if (trace < 0)
            return null;
        string head = message[..trace];
        Match match = ExceptionName().Matches(head).LastOrDefault() ?? Match.Empty;
        string frames = string.Join('\n', message[(trace + 1)..].Split('\n').Take(8));
        return match.Success && !_target.Refuses(match.Groups[1].Value) ? $"{head[match.Index..]}\n{frames}" : null;
    }

    private void Collect(string message, string stackTrace, LogType type)
    {
        if (type != LogType.Log && type != LogType.Warning)
            _logged.Add(type == LogType.Exception ? $"{message}\n   at {stackTrace}" : message);
    }

    private void Report(byte[] input, string fault)
    {
        Faults++;
        if (Faults > ReportedFaults)
            return;
        Directory.CreateDirectory(_faultFolder);
        string path = Path.Combine(_faultFolder, $"{_target.Name}-{_index}.bin");
        File.WriteAllBytes(path, input);
        Console.Error.WriteLine($"fuzz {_target.Name}: input {_index} ({input.Length} bytes, kept in {path}) {fault}");
    }

    private void CheckHang()
    {
        long started = Interlocked.Read(ref _started);
        if (started == 0 || Stopwatch.GetElapsedTime(started) < Hang)
            return;
        Directory.CreateDirectory(_faultFolder);
        string path = Path.Combine(_faultFolder, $"{_target.Name}-{_index}.bin");
        File.WriteAllBytes(path, _current);
        Console.Error.WriteLine($"fuzz {_target.Name}: input {_index} (kept in {path}) hangs; the run ends here.");
        Console.Out.Flush();
        Environment.Exit(1);
    }

    [GeneratedRegex(@"([A-Za-z_][\w.]*Exception)\b")]
    private static partial Regex ExceptionName();
}
