/*
 * Holds a weapon's type and three strings, which start empty rather than null.
 */
namespace Ulvo.Tables;

/// <summary>A weapon's model.</summary>
public sealed class mb_data_weapon_list : MBDefineInt<mb_data_weapon_list>
{
    public string name = "";
    public int type;
    public string res = "";
    public string hingeExt = "";
}
