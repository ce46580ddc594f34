namespace Ulvo.World;

/// <summary>The bit numbers of the column <c>chaFlag</c> of <c>cha_list</c>.</summary>
public enum eChaFlag
{
    eChaFlag_HideName = 2,
    eChaFlag_FunctionNpc = 8,
    eChaFlag_HitOnEdge = 9,
    eChaFlag_npcTakeWeapon = 11,
    eChaFlag_DissolveInit = 12,
    eChaFlag_NoFightStateTip = 13,
}
