namespace Ulvo.Tables;

/// <summary>The state effects whose animations share one priority.</summary>
public sealed class mb_data_state_priority : MBDefineInt<mb_data_state_priority>
{
    public int[] effectIDs = [];
}
