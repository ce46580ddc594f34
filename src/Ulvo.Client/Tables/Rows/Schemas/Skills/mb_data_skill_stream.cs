namespace Ulvo.Tables;

/// <summary>One timed track of a skill's events.</summary>
public sealed class mb_data_skill_stream : MBDefineInt<mb_data_skill_stream>
{
    public int[] events = [];
    public int time;
    public int trait;
    public int after_stream;
}
