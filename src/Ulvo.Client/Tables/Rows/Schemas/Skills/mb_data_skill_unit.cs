/*
 * Keeps a skill object's look, start and movement in one row, with strings and arrays that start
 * empty and numbers that start at 0.
 */
namespace Ulvo.Tables;

/// <summary>A projectile or other object that a skill shows, and how it moves.</summary>
public sealed class mb_data_skill_unit : MBDefineInt<mb_data_skill_unit>
{
    public int group_id;
    public string name = "";
    public int[] events = [];
    public int type;
    public string path = "";
    public int time;
    public float startsize;
    public float alpha;
    public string color = "";
    public int initPosType;
    public float offsetY;
    public string initHinge = "";
    /// <summary>
    /// A whole number, whereas offsetAngle holds floats.
    /// </summary>
    public int initAngle;
    public float[] offsetAngle = [];
    public int[] arcFly = [];
    public int moveType;
    public float[] moveSpeed = [];
    public int trait;
    public int vanishTime;
    public int initSrcTarget;
    /// <summary>
    /// An array here, while mb_data_cha_pic has a single float of this name.
    /// </summary>
    public float[] scale = [];
}
