namespace Nimbrel;

/// <summary>The marks that the directory puts on a node.</summary>
[Flags]
public enum TreeNodeTag
{
    Hot = 1,
    Recommend = 2,
    New = 4,
    Limited = 8,
    Experience = 16,
}
