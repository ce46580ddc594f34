namespace Ulvo.Tables;

/// <summary>The timing and shape of the warning that a skill draws on the ground.</summary>
public sealed class mb_data_skill_warning : MBDefineInt<mb_data_skill_warning>
{
    public float delay;
    public float duration;
    public float freq;
    public float fadeout;
    public int seg;
    public int type;
}
