namespace Ulvo.Tables;

/// <summary>A pet as a ride: its passengers and camera distances.</summary>
public sealed class mb_data_pet_list : MBDefineInt<mb_data_pet_list>
{
    public int passengerNum;
    public int[] downSpr = [];
    public float mincameradis;
    public float aph0dis;
}
