namespace Nimbrel;

/// <summary>The state of a server as the directory tells it.</summary>
[Flags]
public enum TreeNodeFlag
{
    Heavy = 16,
    Crown = 32,
    Fine = 64,
    Unavailable = 128,
}
