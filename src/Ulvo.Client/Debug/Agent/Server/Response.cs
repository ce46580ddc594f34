namespace Quorvel.ZentromAutomation;

/// <summary>A reply as the tools read it.</summary>
public sealed class Response
{
    public int cmd;
    public ResponseStatus status;
    public object? data;
}
