namespace Ulvo.Tables;

/// <summary>A name that skill events refer to by number.</summary>
public sealed class mb_data_name_dictionary : MBDefineInt<mb_data_name_dictionary>
{
    public string name = "";
}
