namespace Ulvo.Platform.Java;

/// <summary>A message that the Java side sends to a named scene object of the game, delivered in a later frame.</summary>
public sealed record JavaMessage(string ObjectName, string Method, string? Argument);
