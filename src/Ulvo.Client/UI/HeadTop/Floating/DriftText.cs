/*
 * Add either sums a number into a recent entry or takes an entry from Create, which reuses retired
 * labels before it makes new ones. Update then drives each entry in mList by the unscaled clock,
 * moves finished ones to mUnused, and places the rest from the latest movement start to the
 * earliest. That placing relies on mList being sorted by movementStart, which Add restores after
 * each new entry.
 */
namespace Ulvo.UI;

/// <summary>
/// Floating texts for screen labels that scripts drive: each entry drifts and fades along curves, and numbers of one sign
/// that arrive within a short window add up into one entry.
/// </summary>
public sealed class DriftText : ScriptComponent
{
    public UIFont? font;
    public int fontSize = 16;

    /// <summary>Seconds within which numbers of one sign add up.</summary>
    public float AddUpTime = 1;
    public FontStyle fontStyle;
    public bool applyGradient;
    public Color gradientTop = Color.White;
    public Color gradienBottom = new(0.7f, 0.7f, 0.7f, 1);
    public UILabel.Effect effect;
    public Color effectColor = Color.Black;

    /// <summary>Entries keep their own height instead of stacking.</summary>
    public bool offsetYFree;
    public Curve offsetCurve = Curve.Linear(0, 0, 3, 40);
    public Curve offsetCurve_x = Curve.Linear(0, 0, 0, 0);
    public Curve alphaCurve = Curve.Linear(1, 1, 3, 0);
    public Curve scaleCurve = Curve.Linear(0, 0, 0.25f, 1);

    private const float LabelScale = 0.001f;

    private readonly List<Entry> mList = [];
    /// <summary>
    /// Retired entries, their labels switched off, that wait for Create to take them again.
    /// </summary>
    private readonly List<Entry> mUnused = [];
    private readonly Comparison<Entry> byMovement = static (a, b) => a.movementStart.CompareTo(b.movementStart);
    private int counter;

    /// <summary>
    /// Counts entries, not labels on show, so it can be true while the component is disabled.
    /// </summary>
    public bool isVisible => mList.Count > 0;

    public Object? ambigiousFont
    {
        get => font;
        // A value that is no UIFont clears the font.
        set => font = value as UIFont;
    }

    /// <summary>Adds a text, or a number that may add up with a recent one of its sign.</summary>
    public void Add(object obj, Color color, float stay)
    {
        if (!Enabled)
            return;
        bool isNumber = obj is float or int;
        float value = obj switch
        {
            float number => number,
            int number => number,
            _ => 0,
        };
        if (isNumber && value == 0)
            return;
        float now = RealTime.time;
        if (isNumber)
        {
            for (int i = mList.Count - 1; i >= 0; i--)
            {
                Entry recent = mList[i];
                // The window runs from the entry's creation and sums do not extend it: with
                // AddUpTime 1, an entry made at 10 takes numbers until 11. A val of 0 marks a
                // plain text, which takes none.
                if (recent.time + AddUpTime < now || recent.val == 0 || Math.Sign(recent.val) != Math.Sign(value))
                    continue;
                // The entry keeps its first colour and stay; those passed with the later number
                // are ignored.
                recent.val += value;
                recent.label!.text = NumberText(recent.val);
                return;
            }
        }
        Entry entry = Create();
        (entry.stay, entry.val) = (stay, isNumber ? value : 0);
        entry.label!.color = color;
        entry.label.text = isNumber ? NumberText(value) : obj.ToString() ?? "";
        // Sorting has to wait until stay is set, as the key is time plus stay: an entry made at 10
        // with a stay of 2 comes after one made at 11 with none.
        mList.Sort(byMovement);
    }

    protected override void Update()
    {
        float now = RealTime.time;
        // The sideways curve does not prolong an entry. With the default curves the end is 3, so
        // an entry with a stay of 1 retires just over 4 seconds after it was made.
        float end = Math.Max(LastKey(offsetCurve), Math.Max(LastKey(alphaCurve), LastKey(scaleCurve)));
        for (int i = mList.Count - 1; i >= 0; i--)
        {
            Entry entry = mList[i];
            float t = now - entry.movementStart;
            entry.offset = offsetCurve.Evaluate(t);
            UILabel label = entry.label!;
            label.alpha = alphaCurve.Evaluate(t);
            // The scale runs from creation, not from the movement start, so an entry grows in
            // while it still waits to drift.
            label.Transform.LocalScale = Vector3.One * Math.Max(scaleCurve.Evaluate(now - entry.time), LabelScale);
            if (t > end)
            {
                mList.RemoveAt(i);
                mUnused.Add(entry);
                label.GameObject.SetActive(false);
            }
            else
                label.Enabled = true;
        }
        float height = 0;
        for (int i = mList.Count - 1; i >= 0; i--)
        {
            Entry entry = mList[i];
            float x = offsetCurve_x.Evaluate(now - entry.movementStart);
            Transform place = entry.label!.Transform;
            if (offsetYFree)
            {
                place.LocalPosition = new Vector3(x, entry.offset, 0);
                height = entry.offset;
                continue;
            }
            // Each entry sits at its own offset or, if that is higher, on top of the one before.
            // At full scale and font size 16, offsets 0, 10 and 40 give heights 0, 16 and 40.
            height = Math.Max(height, entry.offset);
            place.LocalPosition = new Vector3(x, height, 0);
            // Uses the current scale, so a growing entry pushes the others up gradually.
            height += Scalar.RoundToInt(place.LocalScale.y * fontSize);
        }
    }

    protected override void OnDisable()
    {
        // Entries without a label go first, as the loop uses each label. The others stay listed,
        // and Update shows them again unless their time has run out.
        mList.RemoveAll(entry => entry.label == null);
        foreach (Entry entry in mList)
            entry.label!.Enabled = false;
    }

    private static string NumberText(float value)
    {
        // Only the text is rounded, not the sum: 0.4 and 0.4 show "0" and then "+1".
        int rounded = Scalar.RoundToInt(value);
        return rounded > 0 ? "+" + rounded : rounded.ToString();
    }

    private static float LastKey(Curve curve) => curve.Keys.Length == 0 ? 0 : curve.Keys[^1].Time;

    private Entry Create()
    {
        Entry entry;
        if (mUnused.Count > 0)
        {
            entry = mUnused[^1];
            mUnused.RemoveAt(mUnused.Count - 1);
            // Takes a new depth, since labels made after this one may lie in front of its old one.
            // Font, gradient and effect stay as they were when the label was made.
            entry.label!.depth = GlyphonTools.CalculateNextDepth(GameObject);
            entry.label.GameObject.SetActive(true);
        }
        else
        {
            UILabel label = GlyphonTools.AddWidget<UILabel>(GameObject);
            label.Name = counter.ToString();
            (label.bitmapFont, label.fontSize, label.fontStyle) = (font, fontSize, fontStyle);
            (label.applyGradient, label.gradientTop, label.gradientBottom) = (
                applyGradient,
                gradientTop,
                gradienBottom
            );
            (label.effectStyle, label.effectColor) = (effect, effectColor);
            label.overflowMethod = UILabel.Overflow.ResizeFreely;
            label.Transform.LocalScale = Vector3.One * LabelScale;
            entry = new Entry { label = label };
            counter++;
        }
        entry.time = RealTime.time;
        mList.Add(entry);
        return entry;
    }

    public sealed class Entry
    {
        public float time;
        /// <summary>
        /// Seconds before the drift and fade begin.
        /// </summary>
        public float stay;
        public float offset;
        public float val;
        public UILabel? label;

        public float movementStart => time + stay;
    }
}
