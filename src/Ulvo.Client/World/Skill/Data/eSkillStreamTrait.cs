namespace Ulvo.World;

/// <summary>The bit numbers of a stream's traits.</summary>
public enum eSkillStreamTrait
{
    firstStream = 0,
    moveBreak = 1,
    behitBreak = 2,
    enableMove = 3,
    enableEndAfterOver = 4,
    enableEndWhenever = 5,
    ShowLoading = 6,
    forceBreakOther = 7,
    forceBreakWasd = 8,
    enableSelfBreak = 9,
    chgPosBreak = 10,
}
