namespace Nimbrel.Halvex;

/// <summary>The one mark of a flat directory node.</summary>
public enum SvrFlag
{
    NoFlag = 0,
    New = 1,
    Recommend = 2,
    Hot = 3,
}
