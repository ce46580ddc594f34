namespace Ulvo.Tables;

/// <summary>The code that replaces a character in a group of art fonts.</summary>
public sealed class mb_data_font_map : MBDefineInt<mb_data_font_map>
{
    public int group_id;
    public int code;
}
