namespace Ulvo.Tables;

/// <summary>A scene's guide arrows and its factor for flight heights.</summary>
public sealed class mb_data_scn_trait : MBDefineInt<mb_data_scn_trait>
{
    public string[] arrow_path = [];
    public float xj_factor;
}
