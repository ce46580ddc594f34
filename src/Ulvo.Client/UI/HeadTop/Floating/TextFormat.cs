namespace Ulvo.UI;

/// <summary>How the texts of one floating-text format look and move, and the pool of their labels.</summary>
[Authored]
public sealed class TextFormat
{
    public UIFont? font;

    /// <summary>Above 0, the characters of every text are remapped through this group of the font map.</summary>
    public int fontGroupId = -1;

    /// <summary>Also how close two texts of a fixed lane may come before the earlier one hurries.</summary>
    public int fontSize;
    public HeadTopLabel.Effect effect;
    public Color color = Color.White;
    public Color effectColor = Color.Black;
    public Vector3 initOffest;

    /// <summary>Labels this format may ever make.</summary>
    public int maxText;
    public Curve offsetYCurve = Curve.Linear(0, 0, 3, 40);
    public Curve offsetXCurve = Curve.Linear(0, 0, 0, 0);
    public Curve alphaCurve = Curve.Linear(1, 1, 3, 0);
    public Curve scaleCurve = Curve.Linear(0, 0, 0.25f, 1);
    public bool useFixedAnim;
    public eFixedAnimDirection fixedAnimDir;

    [NonSerialized]
    public int counter;

    [NonSerialized]
    public readonly List<TextInstance> mUnused = [];

    /// <summary>By start time.</summary>
    [NonSerialized]
    public readonly List<TextInstance> mList = [];

    /// <summary>The running texts of a fixed lane, by creature handle.</summary>
    [NonSerialized]
    public readonly Dictionary<int, List<TextInstance>> mFixedAnimInstList = [];

    public enum eFixedAnimDirection
    {
        Up,
        Down,
    }

    /// <summary>When the last of the curves that end a text ends.</summary>
    internal float CurveEnd => Math.Max(LastKey(offsetYCurve), Math.Max(LastKey(alphaCurve), LastKey(scaleCurve)));

    private static float LastKey(Curve curve) => curve.Keys.Length == 0 ? 0 : curve.Keys[^1].Time;
}
