namespace Ulvo.Pack;

/// <summary>A mistake in the content. The message names the file and the place in it.</summary>
public sealed class ContentException(string file, string problem) : Exception($"{file}: {problem}");
