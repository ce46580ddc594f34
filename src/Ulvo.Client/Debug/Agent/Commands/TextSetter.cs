namespace Quorvel.ZentromAutomation;

/// <summary>Text to put into an input field.</summary>
public sealed class TextSetter
{
    public int instance;
    public string? content;
}
