/*
 * Gathers a look's values in plain fields; strings and arrays start empty, so a reader checks
 * their length, not for null.
 */
namespace Ulvo.Tables;

/// <summary>A character's look: skeleton, skins, weapons, speeds, and its hit and death effects.</summary>
public sealed class mb_data_cha_pic : MBDefineInt<mb_data_cha_pic>
{
    public string name = "";
    public string bone = "";
    public float radius;
    /// <summary>
    /// Starts at 0, not 1, so an unset scale reads as zero size.
    /// </summary>
    public float scale;
    public float[] moveSpeed = [];
    public float angleSpeed;
    public string hingeExt = "";
    public string[] skins = [];
    public int[] weapons = [];
    /// <summary>
    /// An int rather than a bool, so readers compare it with a number.
    /// </summary>
    public int is_static;
    public string mtrlPost = "";
    public int deadType;
    public int[] noPlayAnims = [];
    public int[] deadSounds = [];
    public int[] deadAnims = [];
    public int soundMat;
    public int hitSound;
    public int[] hitAnim = [];
    public int bigMonster;
    public int qsframe;
    public int[] bReplaceAnim = [];
    public int[] ReplaceAnim = [];
}
