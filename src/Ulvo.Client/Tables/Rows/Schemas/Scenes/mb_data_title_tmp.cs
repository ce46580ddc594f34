namespace Ulvo.Tables;

/// <summary>A temporary title over a creature's head.</summary>
public sealed class mb_data_title_tmp : MBDefineInt<mb_data_title_tmp>
{
    public string titleres = "";
}
