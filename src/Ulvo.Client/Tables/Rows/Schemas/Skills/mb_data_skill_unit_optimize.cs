namespace Ulvo.Tables;

/// <summary>How many objects of a skill unit may exist at once.</summary>
public sealed class mb_data_skill_unit_optimize : MBDefineInt<mb_data_skill_unit_optimize>
{
    public int opt_max;
}
