namespace Ulvo.Tables;

/// <summary>A story scene: its length and its events.</summary>
public sealed class mb_data_story_list : MBDefineInt<mb_data_story_list>
{
    public int frames;
    public int[] event_ids = [];
    public int once;
}
