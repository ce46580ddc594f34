namespace Ulvo.Tables;

/// <summary>An area of a scene, and what happens on entering it.</summary>
public sealed class mb_data_scn_area : MBDefineInt<mb_data_scn_area>
{
    public int[] scn = [];
    public int[] child = [];
    public int protect_area;
    public int[] red = [];
    public int use_soulpower;

    /// <summary>No column fills it, so it stays null.</summary>
    public int[]? status;
    public int flag;
    public int[] encounter_event = [];
    public string script = "";

    /// <summary>No column fills it, so it stays 0.</summary>
    public int step_sound;
    public int event_type;
    public int[] e_arg1 = [];
    public int[] e_arg2 = [];
    public int onlyClient;
}
