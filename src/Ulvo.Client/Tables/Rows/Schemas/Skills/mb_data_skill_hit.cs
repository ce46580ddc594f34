namespace Ulvo.Tables;

/// <summary>The area that a hit of a skill reaches, and how it looks and sounds.</summary>
public sealed class mb_data_skill_hit : MBDefineInt<mb_data_skill_hit>
{
    public int hit_type;
    public int hit_data1;
    public float hit_data2;
    public float hit_data3;
    public float hit_data4;
    public float hit_data5;
    public int once_hit_num;
    public int max_hit_count;
    public float[] shake_data = [];
    public int damage_type;
    public int gfx_id;
    public int sound_id;
    public int anim_id;
    public int[] has_state = [];
    public int[] has_state_bind = [];
}
