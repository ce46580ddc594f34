namespace Ulvo.Bench;

/// <summary>Marks a static method that returns <c>IEnumerable&lt;Row&gt;</c> as the benchmark case of that name.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class BenchmarkAttribute(string name) : Attribute
{
    public string Name => name;
}
