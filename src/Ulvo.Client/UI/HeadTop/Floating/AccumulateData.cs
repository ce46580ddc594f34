using Ulvo.World;

namespace Ulvo.UI;

/// <summary>The hit-point changes of one creature and format that are summed until an interval has passed.</summary>
public sealed class AccumulateData
{
    public Creature? crt;

    /// <summary>The index of the content format.</summary>
    public int type;

    /// <summary>The floating-text format.</summary>
    public int groupID;
    public int accDamage;
    public ContentFormat? contentFmt;
    public float restTime;
}
