namespace Ulvo.Tables;

/// <summary>One event of a story scene, and what triggers it.</summary>
public sealed class mb_data_story_event : MBDefineInt<mb_data_story_event>
{
    public int trigger_type;
    public int[] trigger_data = [];
    public int func;
    public string param_str = "";
}
