/*
 * Describes a leg with ints, apart from linename, which is text, and stateid, which is a list.
 */
namespace Ulvo.Tables;

/// <summary>One leg of a transfer between places.</summary>
public sealed class mb_data_trans_cmn : MBDefineInt<mb_data_trans_cmn>
{
    public int interval;
    public int begin_wait;
    public int chg_type;
    public int move_type;
    public int mark_offset;
    public int scnid;
    public string linename = "";
    public int movespeed;
    public int childid;
    public int movieid;
    public int skillid;
    /// <summary>
    /// An array despite its singular name, whereas childstateid holds one int.
    /// </summary>
    public int[] stateid = [];
    public int nextid;
    public int childstateid;
}
