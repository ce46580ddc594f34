namespace Ulvo.Tables;

/// <summary>A timed state: how long it lasts, what it shows and which effect it has.</summary>
public sealed class mb_data_state_group : MBDefineInt<mb_data_state_group>
{
    public string name = "";
    public int mutexID;
    public float time;
    public int type;
    public int effect;
    public int[] gfx = [];
    public int display;
    public int lockSkill;
    public int isShow;
    public int[] belongBinds = [];
    public string[] effectName = [];
}
