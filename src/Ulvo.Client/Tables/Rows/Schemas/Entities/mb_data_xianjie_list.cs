namespace Ulvo.Tables;

/// <summary>A flight realm and the height that it allows.</summary>
public sealed class mb_data_xianjie_list : MBDefineInt<mb_data_xianjie_list>
{
    public string name = "";
    public int type;
    public float height;
}
