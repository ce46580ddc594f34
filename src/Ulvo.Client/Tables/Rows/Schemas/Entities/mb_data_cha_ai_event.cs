/*
 * Mixes int, float and text values in one row; numbers start at 0 and the text starts empty.
 */
namespace Ulvo.Tables;

/// <summary>One event of a character's behaviour.</summary>
public sealed class mb_data_cha_ai_event : MBDefineInt<mb_data_cha_ai_event>
{
    public int trait;
    public int trigger_param1;
    public int type;
    public int data1;
    public int data2;
    public string data_str = "";
    /// <summary>
    /// A float, like data5, whereas data1 and data2 are ints.
    /// </summary>
    public float data4;
    public float data5;
}
