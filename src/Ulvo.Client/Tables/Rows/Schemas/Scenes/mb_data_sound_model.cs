namespace Ulvo.Tables;

/// <summary>A sound that differs with the skeleton that makes it.</summary>
public sealed class mb_data_sound_model : MBDefineInt<mb_data_sound_model>
{
    public int bone1;
    public int bone2;
    public int bone3;
    public int bone4;
    public int bone5;
    public int bone6;
    public int bone7;
    public int bone8;
}
