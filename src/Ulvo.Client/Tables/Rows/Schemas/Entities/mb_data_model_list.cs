namespace Ulvo.Tables;

/// <summary>A model: a skeleton with its skins and particles.</summary>
public sealed class mb_data_model_list : MBDefineInt<mb_data_model_list>
{
    public string bone = "";
    public string[] skins = [];
    public int[] particles = [];
}
