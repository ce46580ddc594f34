/*
 * Stores a skill event's trigger and its values, some in an array and some in numbered fields.
 */
namespace Ulvo.Tables;

/// <summary>Something that happens during a skill, and what triggers it.</summary>
public sealed class mb_data_skill_event : MBDefineInt<mb_data_skill_event>
{
    public int trigger_type;
    public int trigger_param1;
    public int trigger_param2;
    public int trait;
    public int trigger_event;
    /// <summary>
    /// Separate from data1 to data9; filling one does not fill the other.
    /// </summary>
    public int[] data = [];
    public int data1;
    public int data2;
    public int data3;
    public int data4;
    public int data5;
    public int data6;
    /// <summary>
    /// Fractions fit from here to data9; data1 to data6 are ints.
    /// </summary>
    public float data7;
    public float data8;
    public float data9;
}
