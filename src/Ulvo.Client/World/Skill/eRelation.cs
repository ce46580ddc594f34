namespace Ulvo.World;

/// <summary>How one creature stands to another. In a search, any other value admits everyone.</summary>
public enum eRelation
{
    eRelation_Enemy = 1,
    eRelation_Friend = 2,
}
