namespace Quorvel.ZentromAutomation;

/// <summary>The bytes that an application received and sent over TCP; -1 for a counter that could not be read.</summary>
public sealed class AppNetTrafficRes
{
    public int input;
    public int output;
}
