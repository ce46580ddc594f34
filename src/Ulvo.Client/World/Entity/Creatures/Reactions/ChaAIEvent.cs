using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>One thing that a character says or does.</summary>
public sealed record ChaAIEvent(int id, mb_data_cha_ai_event mb)
{
    public bool IsTrait(eChaAIGroupTrait trait) => (mb.trait >> (int)trait & 1) != 0;
}
