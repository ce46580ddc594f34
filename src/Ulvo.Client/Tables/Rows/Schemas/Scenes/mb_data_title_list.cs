namespace Ulvo.Tables;

/// <summary>A title over a creature's head.</summary>
public sealed class mb_data_title_list : MBDefineInt<mb_data_title_list>
{
    public int kind;
    public string upan = "";
}
