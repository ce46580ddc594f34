namespace Ulvo.Native.Navigation;

/// <summary>A part of the walk mesh that opens and closes as one: a gate or a triangle group.</summary>
/// <param name="Closed">Its state when the scene starts.</param>
/// <param name="Indices">For a gate, two vertex indices for each edge; for a triangle group, triangle ids.</param>
public sealed record SwitchGroup(int Id, bool Closed, int[] Indices);
