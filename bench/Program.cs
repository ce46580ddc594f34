/*
 * Runs benchmark cases, each in a process of its own, and prints their figures against a baseline
 * as one table. The parent checks the names, then starts this same assembly once per case with the
 * in-process option. That child runs the case, writes its rows to the standard output it inherits,
 * and tells through its exit code whether every row met its target. The parent exits with 0 when
 * all cases succeed, 1 when one misses and 2 for an unknown name.
 */
using System.Diagnostics;
using System.Reflection;
using Ulvo.Bench;
using Ulvo.Bench.Cases;

const string InProcessOption = "--in-process";
const string LogVariable = "ULVO_BENCH_LOG";

Dictionary<string, MethodInfo> cases = typeof(Row)
    .Assembly.GetTypes()
    .SelectMany(type => type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
    .Where(method => method.IsDefined(typeof(BenchmarkAttribute)))
    .ToDictionary(method => method.GetCustomAttribute<BenchmarkAttribute>()!.Name);

if (args is [Browsing.BareWindowOption])
    return Browsing.ShowBareWindow();

// The table goes to the standard output, and what the game logs meanwhile to a file of its own.
TextWriter table = Console.Out;
string logFile = Environment.GetEnvironmentVariable(LogVariable) ?? Path.Combine(Path.GetTempPath(), "ulvo-bench.log");

if (args is [InProcessOption, string single])
    return RunHere(single) ? 0 : 1;

if (args.FirstOrDefault(name => !cases.ContainsKey(name)) is { } unknown)
{
    Console.Error.WriteLine($"There is no case \"{unknown}\". The cases are: {string.Join(' ', cases.Keys.Order())}");
    return 2;
}

// Emptied once, before a child starts, because the children only append to it.
File.WriteAllText(logFile, "");
// The children inherit this variable, so they resolve the same path.
Environment.SetEnvironmentVariable(LogVariable, logFile);
Print("case", "ours", "baseline", "ratio", "spread", "target", "");
string[] chosen = args.Length > 0 ? args : [.. cases.Keys.Order()];
int missed = chosen.Count(name => !RunInOwnProcess(name));
Console.Error.WriteLine($"What the game logged is in {logFile}.");
return missed == 0 ? 0 : 1;

bool RunHere(string name)
{
    using var log = new StreamWriter(new FileStream(logFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
    {
        AutoFlush = true,
    };
    log.WriteLine($"== {name}");
    // The table still reaches the standard output, since its writer was taken before this
    // redirect.
    Console.SetOut(log);
    EngineLog.Output = log;
    bool allMet = true;
    foreach (Row row in cases[name].CreateDelegate<Func<IEnumerable<Row>>>()())
    {
        Print(
            $"{name} {row.Label}",
            row.Ours,
            row.Baseline,
            row.Ratio,
            row.Spread,
            row.Target,
            row.Met ? "ok" : "MISSED"
        );
        // There is no early exit, so the rows after a missed one still run and print.
        allMet &= row.Met;
    }
    return allMet;
}

// The client's state is static, so only a fresh process keeps one case from colouring the next.
bool RunInOwnProcess(string name)
{
    var start = new ProcessStartInfo("dotnet", [typeof(Row).Assembly.Location, InProcessOption, name]);
    foreach (string setting in cases[name].GetCustomAttribute<BenchmarkAttribute>()!.RuntimeSettings)
    {
        // Splits at the first equals sign only: A=b=c sets A to b=c.
        string[] parts = setting.Split('=', 2);
        start.Environment[parts[0]] = parts[1];
    }
    using var process = Process.Start(start)!;
    process.WaitForExit();
    return process.ExitCode == 0;
}

void Print(string name, string ours, string baseline, string ratio, string spread, string target, string verdict) =>
    table.WriteLine($"{name, -36} {ours, 11} {baseline, 11} {ratio, 7} {spread, -8} {target, -12} {verdict}".TrimEnd());
