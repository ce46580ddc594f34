using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>The events that one character reacts with.</summary>
/// <param name="id">The character's row in <c>cha_list</c>.</param>
public sealed record ChaAIGroup(int id, mb_data_cha_ai_group mb)
{
    public bool IsTrait(eChaAIGroupTrait trait) => (mb.trait >> (int)trait & 1) != 0;
}
