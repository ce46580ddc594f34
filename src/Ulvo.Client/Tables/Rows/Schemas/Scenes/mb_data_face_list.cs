namespace Ulvo.Tables;

/// <summary>An animated face in rich text.</summary>
public sealed class mb_data_face_list : MBDefineInt<mb_data_face_list>
{
    public string prefix = "";
    public int rate;
}
