namespace Ulvo.Tables;

/// <summary>A still object: its model and collider.</summary>
public sealed class mb_data_still_list : MBDefineInt<mb_data_still_list>
{
    public string name = "";
    public string res = "";
    public int col_type;
    public int[] col_size = [];
    public int ismcollider;
}
