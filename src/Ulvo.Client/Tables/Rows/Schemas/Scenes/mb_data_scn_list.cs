namespace Ulvo.Tables;

/// <summary>A scene: where its assets are, and its sky, camera and entry event.</summary>
public sealed class mb_data_scn_list : MBDefineInt<mb_data_scn_list>
{
    public string name = "";
    public string path = "";
    public int type;
    public int playerNumLimit;
    public float[] cameraInit = [];
    public string skybox = "";
    public string[] independent = [];
    public string screenparticle = "";
    public string cameramodifynode = "";
    public int eventType;
    public int[] eventParam = [];
}
