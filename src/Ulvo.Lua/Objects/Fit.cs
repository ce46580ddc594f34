namespace Ulvo.Lua;

/// <summary>How well a script value serves as a managed type. Of several overloads, the lowest sum wins.</summary>
internal enum Fit
{
    None = -1,
    Exact,
    Close,
    Loose,
}
