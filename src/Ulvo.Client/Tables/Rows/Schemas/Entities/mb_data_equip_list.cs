namespace Ulvo.Tables;

/// <summary>An equipment slot: where it attaches and how it shows.</summary>
public sealed class mb_data_equip_list : MBDefineInt<mb_data_equip_list>
{
    public int data_type;
    public int equip_type;
    public int hinge_id;
    public int hide_visible;
    public int mat_type;
    public int show_type;
}
