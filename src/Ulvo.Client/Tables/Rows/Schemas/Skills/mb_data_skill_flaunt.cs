namespace Ulvo.Tables;

/// <summary>Another look for a skill unit, found by its key.</summary>
public sealed class mb_data_skill_flaunt : MBDefineInt<mb_data_skill_flaunt>
{
    public int[] modify_data = [];
    public string key = "";
    public string path = "";
}
