namespace Ulvo.Tables;

/// <summary>A sound, by its path.</summary>
public sealed class mb_data_sound_list : MBDefineInt<mb_data_sound_list>
{
    public string path = "";
}
