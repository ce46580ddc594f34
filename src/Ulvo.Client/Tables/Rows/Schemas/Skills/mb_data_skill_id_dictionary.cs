namespace Ulvo.Tables;

/// <summary>Gives the skill that an id stands for.</summary>
public sealed class mb_data_skill_id_dictionary : MBDefineInt<mb_data_skill_id_dictionary>
{
    public int skillID;
}
