namespace Ulvo.Tables;

/// <summary>When and how the skill icons of a career react.</summary>
public sealed class mb_data_skill_icon_feedback : MBDefineInt<mb_data_skill_icon_feedback>
{
    public int careea_id;
    public int priority;
    public int target;
    public int trigger_type;
    public int trigger_data;
    public int[] skill2_data = [];
    public int[] skill3_data = [];
    public int[] skill4_data = [];
    public int[] skill5_data = [];
    public int[] skill1_data = [];
}
