namespace Ulvo.Sample.Server;

/// <summary>How a <see cref="SampleServer"/> runs. By default it takes any free ports.</summary>
public sealed record ServerOptions
{
    public int GatePort { get; init; }

    public int HomePort { get; init; }

    public int DirectoryPort { get; init; }

    public WireSettings Wire { get; init; } = new();

    /// <summary>Where the world keeps each player's place between its runs, or null to keep it only while it runs.</summary>
    public string? PlayersFile { get; init; }

    /// <summary>Takes a line for each failure, on any thread.</summary>
    public Action<string> LogError { get; init; } = Console.Error.WriteLine;
}
