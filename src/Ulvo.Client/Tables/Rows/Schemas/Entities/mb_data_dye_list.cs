/*
 * Keeps a dye's colour as text beside its numeric values; unlock_items starts empty.
 */
namespace Ulvo.Tables;

/// <summary>A dye for skins.</summary>
public sealed class mb_data_dye_list : MBDefineInt<mb_data_dye_list>
{
    public string color = "";
    public int spe_model;
    public int[] unlock_items = [];
    public int score;
    public float bright;
}
