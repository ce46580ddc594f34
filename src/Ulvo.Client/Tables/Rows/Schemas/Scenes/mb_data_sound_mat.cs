namespace Ulvo.Tables;

/// <summary>The sounds of a hit on one material.</summary>
public sealed class mb_data_sound_mat : MBDefineInt<mb_data_sound_mat>
{
    public int randSound;
}
