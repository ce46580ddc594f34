namespace Ulvo.Tables;

/// <summary>An artefact's model for each career.</summary>
public sealed class mb_data_xianqi_model_list : MBDefineInt<mb_data_xianqi_model_list>
{
    public int[] careers = [];
}
