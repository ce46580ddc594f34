/*
 * Lists a state's effects as independent values, where an unset number reads as 0 and an unset
 * list as empty.
 */
namespace Ulvo.Tables;

/// <summary>What a timed state does to the creature that carries it.</summary>
public sealed class mb_data_state_effect : MBDefineInt<mb_data_state_effect>
{
    public int flag;
    public int lockDist;
    public int[] model = [];
    public float size;
    /// <summary>
    /// Starts at 0, so an unset alpha can't be told from one given as 0.
    /// </summary>
    public float alpha;
    public string color = "";
    public int dz;
    public int[] animId = [];
    public int[] weapon = [];
    public int[] vampiric = [];
    public float[] scale = [];
    public float[] drag = [];
    public int noVisible;
    public int hide;
    public string icon = "";
    public int twinkle;
    public string[] iconReplace = [];
}
