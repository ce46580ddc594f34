namespace Ulvo.Bench;

/// <summary>Marks a static method that returns <c>IEnumerable&lt;Row&gt;</c> as the benchmark case of that name.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class BenchmarkAttribute(string name) : Attribute
{
    public string Name => name;

    /// <summary>Settings of the runtime, as NAME=VALUE, that the case's own process starts with.</summary>
    public string[] RuntimeSettings { get; set; } = [];
}
