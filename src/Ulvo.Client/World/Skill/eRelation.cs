namespace Ulvo.World;

/// <summary>How one creature stands to another.</summary>
public enum eRelation
{
    // TODO: the other relations.
    eRelation_Enemy = 1,
    eRelation_Friend = 2,
}
