namespace Ulvo.Bench.Fuzzing;

/// <summary>One reader of outside bytes, how to feed it, and the ways in which it may refuse what it is fed.</summary>
/// <param name="Seeds">Small valid inputs, made by our own writers where there are any.</param>
/// <param name="Feed">
/// Reads one input the way the system does, refusing it only by result or by a documented throw. True when the input
/// was read through, which tells how far the damage reaches.
/// </param>
/// <param name="Refusals">The exception types by which the reader documents a refusal, thrown or logged.</param>
/// <param name="Seal">Mends a checksum or hash after a mutation, so that the damage reaches behind it.</param>
/// <param name="Expansion">The bytes beyond the usual allowance that the format lets an input of a length unpack to.</param>
internal sealed record FuzzTarget(
    string Name,
    int Inputs,
    IReadOnlyList<byte[]> Seeds,
    Func<byte[], bool> Feed,
    Type[] Refusals,
    Func<byte[], byte[]>? Seal = null,
    Func<int, long>? Expansion = null
)
{
    public bool Refuses(Exception exception) => Refusals.Any(type => type.IsInstanceOfType(exception));

    /// <summary>Whether a logged exception, known by its full name, is one of the refusals.</summary>
    public bool Refuses(string exceptionName) =>
        AppDomain
            .CurrentDomain.GetAssemblies()
            .Select(assembly => assembly.GetType(exceptionName))
            .FirstOrDefault(type => type is not null)
            is { } logged
        && Refusals.Any(logged.IsAssignableTo);
}
