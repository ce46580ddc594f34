namespace Ulvo.World;

/// <summary>The bits of the <c>trait</c> of a <c>cha_ai_group</c> row.</summary>
public enum eChaAIGroupTrait
{
    noClient = 0,
    noServer = 1,
}
