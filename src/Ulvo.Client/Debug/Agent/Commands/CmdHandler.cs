namespace Quorvel.ZentromAutomation;

/// <summary>Runs one command and queues its reply.</summary>
public delegate void CmdHandler(Command command);
