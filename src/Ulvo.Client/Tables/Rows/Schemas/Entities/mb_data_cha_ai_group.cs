namespace Ulvo.Tables;

/// <summary>The events that characters run at birth, at death and around a fight.</summary>
public sealed class mb_data_cha_ai_group : MBDefineInt<mb_data_cha_ai_group>
{
    public int[] chaIDs = [];
    public int trait;
    public int[] bornEvent = [];
    public int[] deadEvent = [];
    public int[] beginFightEvent = [];
    public int[] overFightEvent = [];
}
