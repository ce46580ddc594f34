namespace Ulvo.Native.Navigation;

/// <summary>The two surfaces that may lie over one another.</summary>
public enum NavLayer : byte
{
    Lower = 0,
    Upper = 1,
    None = 3,
}
