using Ulvo.World;

namespace Ulvo.UI;

/// <summary>One floating text: a pooled label of a format, over one creature while it runs.</summary>
public sealed class TextInstance
{
    public int textFormatID;
    public float startTime;
    public HeadTopLabel? label;
    public float direction = 1;
    public Creature? crt;

    /// <summary>0 for none: state texts of one mutex group or one state give way to each other.</summary>
    public int mutex;
    public int stateID;
}
