namespace Ulvo.Bench.Fuzzing;

/// <summary>Raised by a feed that sees a fault of its own kind, such as memory outside the managed heap.</summary>
internal sealed class FuzzFault(string message) : Exception(message);
