namespace Quorvel.ZentromAutomation;

/// <summary>A function that the game offers the tools under a name: it gets a text and answers one.</summary>
public delegate string HandleCustom(string message);
