using Ulvo.Tables;

namespace Ulvo.World;

/// <summary>The event groups of the characters' behaviour.</summary>
public static class ChaAIEventDataManager
{
    private static Dictionary<int, ChaAIGroup> groups = [];

    /// <summary>Of two rows that list one character, the later wins.</summary>
    public static void Load()
    {
        ChaAIEventFunctions.Init();
        groups = [];
        foreach (mb_data_cha_ai_group row in mb_data_cha_ai_group.GetView())
        {
            foreach (int character in row.chaIDs)
            {
                var group = new ChaAIGroup(character, row);
                if (!group.IsTrait(eChaAIGroupTrait.noClient))
                    groups[character] = group;
            }
        }
    }

    /// <param name="id">The character's row in <c>cha_list</c>.</param>
    public static ChaAIGroup? GetGroup(int id) => groups.GetValueOrDefault(id);
}
