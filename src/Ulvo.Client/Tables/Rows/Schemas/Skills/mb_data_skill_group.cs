namespace Ulvo.Tables;

/// <summary>A skill: its streams and hits, its range, targets and cooldown.</summary>
public sealed class mb_data_skill_group : MBDefineInt<mb_data_skill_group>
{
    public string name = "";
    public int[] streams = [];
    public int[] hits = [];
    public int trait;
    public float distance_min;
    public float distance_max;
    public int cd_id;
    public int use_target;
    public int hit_target;
    public int fabao_need;
    public int no_state;
    public int clear_state;
    public int has_state_bind;
    public int protectcd;
}
