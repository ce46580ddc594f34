namespace Ulvo.Tables;

/// <summary>Sounds of which one is picked at random.</summary>
public sealed class mb_data_sound_random : MBDefineInt<mb_data_sound_random>
{
    public int[] sounds = [];
}
