namespace Ulvo.Tables;

/// <summary>One step in a skill's advancement.</summary>
public sealed class mb_data_skill_jinjie : MBDefineInt<mb_data_skill_jinjie>
{
    public int skill_id;
    public int skill_level;
    public int dengji;
}
