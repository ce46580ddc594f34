namespace Ulvo.World;

/// <summary>How an entity died; null while it lives.</summary>
public enum eScnObjDeadT
{
    eScnObjDeadT_Null = 0,
    eScnObjDeadT_Kill = 1,
    eScnObjDeadT_FadeOut = 2,
    eScnObjDeadT_Vanish = 3,
}
