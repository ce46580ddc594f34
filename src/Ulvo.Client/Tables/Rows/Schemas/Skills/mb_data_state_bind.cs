namespace Ulvo.Tables;

/// <summary>Timed states that belong together.</summary>
public sealed class mb_data_state_bind : MBDefineInt<mb_data_state_bind>
{
    public int[] state_ids = [];
}
