namespace Ulvo.Tables;

/// <summary>How a character searches for a target to lock on to.</summary>
public sealed class mb_data_lock_list : MBDefineInt<mb_data_lock_list>
{
    public float lockRange;
    public float lockCycle;
    public int searchType;
}
