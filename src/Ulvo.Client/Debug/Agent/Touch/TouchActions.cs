namespace Quorvel.ZentromAutomation;

/// <summary>A gesture to replay, and the command that is answered once it has been replayed.</summary>
public sealed class TouchActions(Command? cmd, TouchEvent[]? events)
{
    public Command? cmd = cmd;
    public TouchEvent[]? events = events;
}
