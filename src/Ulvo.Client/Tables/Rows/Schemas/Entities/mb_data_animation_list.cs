namespace Ulvo.Tables;

/// <summary>An animation clip, by its name.</summary>
public sealed class mb_data_animation_list : MBDefineInt<mb_data_animation_list>
{
    public string name = "";
}
