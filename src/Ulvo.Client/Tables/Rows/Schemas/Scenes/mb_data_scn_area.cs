namespace Ulvo.Tables;

/// <summary>An area of a scene, and what happens on entering it.</summary>
public sealed class mb_data_scn_area : MBDefineInt<mb_data_scn_area>
{
    public int[] scn = [];
    public int[] child = [];
    public int protect_area;
    public int[] red = [];
    public int use_soulpower;
    public int flag;
    public int[] encounter_event = [];
    public string script = "";
    public int event_type;
    public int[] e_arg1 = [];
    public int[] e_arg2 = [];
    public int onlyClient;

    // No column fills these.
    public int[]? status;
    public int step_sound;
}
