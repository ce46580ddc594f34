namespace Ulvo.Tables;

/// <summary>A kind of character: its look, collider, skills and first state.</summary>
public sealed class mb_data_cha_list : MBDefineInt<mb_data_cha_list>
{
    public string name = "";
    public int cha_pic;
    public int col_type;
    public int[] col_size = [];
    public int chaFlag;
    public int skill_learn;
    public int usetype;
    public int threat;
    public int career;
    public int lockList;
    public int type;
    public int init_state;
    public float[] SoundDis = [];
}
