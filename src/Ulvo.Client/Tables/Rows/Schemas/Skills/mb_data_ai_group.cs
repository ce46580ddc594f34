using Ulvo.App;

namespace Ulvo.Tables;

/// <summary>The camp of a group of characters, and the camps of its friends and enemies.</summary>
public sealed class mb_data_ai_group : MBDefineInt<mb_data_ai_group>
{
    private const int CampCount = 32;

    /// <summary>The group that belongs to no camp, whatever its row says.</summary>
    private const int NeutralGroup = 1;

    public int camp;
    public int[] friend_camp = [];
    public int[] enemy_camp = [];

    // The three above as masks, with camp 1 in the lowest bit.
    public int m_camp;
    public int m_friend_camp;
    public int m_enemy_camp;

    /// <summary>Works out the masks, which every load leaves at 0.</summary>
    public static void Dolink()
    {
        foreach (mb_data_ai_group group in GetView())
        {
            if (group.id == NeutralGroup)
                continue;
            group.m_camp = group.MaskOf([group.camp], "ai_group:{0} makesure my camp in 1-32");
            if (group.m_camp == 0)
                continue;
            group.m_friend_camp = group.MaskOf(group.friend_camp, "ai_group:{0} makesure friend camp in 1-32");
            group.m_enemy_camp = group.MaskOf(group.enemy_camp, "ai_group:{0} makesure enemy camp in 1-32");
        }
    }

    private int MaskOf(ReadOnlySpan<int> camps, string complaint)
    {
        int mask = 0;
        foreach (int number in camps)
        {
            if (number is >= 1 and <= CampCount)
                mask |= 1 << (number - 1);
            else
                AppLog.Error(complaint, id);
        }
        return mask;
    }
}
