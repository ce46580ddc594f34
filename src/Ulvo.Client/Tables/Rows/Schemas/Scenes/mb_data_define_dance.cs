namespace Ulvo.Tables;

/// <summary>A constant of dancing, as text.</summary>
public sealed class mb_data_define_dance : MBDefineInt<mb_data_define_dance>
{
    public string value = "";
}
