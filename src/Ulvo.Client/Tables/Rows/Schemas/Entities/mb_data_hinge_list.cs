namespace Ulvo.Tables;

/// <summary>An attach point of a skeleton, by its name.</summary>
public sealed class mb_data_hinge_list : MBDefineInt<mb_data_hinge_list>
{
    public string name = "";
}
