namespace Ulvo.World;

/// <summary>What an entity is to the server. A unit exists only on the client.</summary>
public enum eScnObjKind
{
    eScnObjKind_Unit = 0,
    eScnObjKind_Still = 1,
    eScnObjKind_Npc = 2,
    eScnObjKind_Player = 3,
    eScnObjKind_Count = 4,
}
