namespace MotrixEngine;

/// <summary>The program cannot start. The message is one line for the user: what is wrong and what to do.</summary>
public sealed class StartupException(string message) : Exception(message);
