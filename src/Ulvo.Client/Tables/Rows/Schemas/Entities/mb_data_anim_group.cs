/*
 * Groups eight int arrays in one row; each starts empty, so an unset one has length 0 and isn't
 * null.
 */
namespace Ulvo.Tables;

/// <summary>The locomotion animations of a character.</summary>
public sealed class mb_data_anim_group : MBDefineInt<mb_data_anim_group>
{
    public int[] xx = [];
    public int[] zl = [];
    public int[] pb = [];
    public int[] gjxx = [];
    public int[] gjpb = [];
    public int[] xdz = [];
    public int[] jzyxdz = [];
    public int[] fx = [];
}
