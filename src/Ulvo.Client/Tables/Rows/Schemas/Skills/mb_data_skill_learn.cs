namespace Ulvo.Tables;

/// <summary>What a career needs in order to learn a skill.</summary>
public sealed class mb_data_skill_learn : MBDefineInt<mb_data_skill_learn>
{
    public int skill_id;
    public int career;
    public int learn_value;
    public int learn_group;
}
