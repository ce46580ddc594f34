namespace Ulvo.Tables;

/// <summary>Footstep sounds, one for each mood.</summary>
public sealed class mb_data_step_sound : MBDefineInt<mb_data_step_sound>
{
    public int pbJoy;
    public int pbHappy;
    public int pbAnger;
    public int pbSadness;
}
