using Ulvo.Asset;
using Ulvo.Tables;
using Ulvo.World;

namespace Ulvo.UI;

/// <summary>
/// Damage, healing and states that float over the creatures they concern: pooled labels per format, moved along curves
/// or up a fixed lane, with rapid hit-point changes of one creature summed into one text per interval.
/// </summary>
public sealed partial class FloatingText : ScriptComponent
{
    private const int LabelDepth = 10;
    private const float LabelScale = 0.001f;

    public List<TextFormat> textFormats = [];
    public float yMin;
    public float yMax = 0.5f;
    public float fixedAnimTime = 3;

    private readonly CacheList<AccumulateData> cacheAccumulateData = new(20);
    private readonly List<AccumulateData> accList = [];
    private readonly Comparison<TextInstance> textCompare = static (a, b) => a.startTime.CompareTo(b.startTime);
    private ContentFormat[]? contentFormats;

    /// <summary>The texts of "define" that the content formats were made with.</summary>
    private (string? Absorb, string? Crit) contentPrefixes;

    public TextFormat? GetFormat(int id) => id >= 0 && id < textFormats.Count ? textFormats[id] : null;

    /// <summary>Shows a ready text over a creature; null when it has no anchor or the format has no label to spare.</summary>
    public TextInstance? Add(Creature crt, string text, int id, float direction)
    {
        if (crt.mFloatingTxt is not { } anchor || anchor == null || Create(id, crt) is not { } shown)
            return null;
        TextFormat format = textFormats[id];
        if (format.fontGroupId > 0)
            text = FontMap.Convert(text, format.fontGroupId);
        HeadTopLabel label = shown.label!;
        label.text = text;
        shown.direction = direction;
        label.Transform.SetParent(anchor, keepWorldPose: false);
        label.Transform.LocalPosition = format.initOffest;
        label.Transform.LocalRotation = Quaternion.Identity;
        format.mList.Sort(textCompare);
        return shown;
    }

    /// <summary>Takes an idle label of the format, or makes one while the format has fewer than its limit.</summary>
    public TextInstance? Create(int id, Creature crt)
    {
        if (GetFormat(id) is not { } format)
            return null;
        TextInstance shown;
        if (format.mUnused.Count > 0)
        {
            shown = format.mUnused[^1];
            format.mUnused.RemoveAt(format.mUnused.Count - 1);
            HeadTopLabel label = shown.label!;
            (label.depth, label.font, label.fontSize) = (LabelDepth, format.font, format.fontSize);
            label.GameObject.SetActive(true);
        }
        else if (format.counter >= format.maxText)
            return null;
        else
        {
            HeadTopLabel label = GlyphonTools.AddChild<HeadTopLabel>(GameObject);
            label.SetDimensions(100, 100);
            label.Name = format.counter.ToString();
            (label.font, label.fontSize, label.effectStyle) = (format.font, format.fontSize, format.effect);
            (label.effectColor, label.color) = (format.effectColor, format.color);
            label.Transform.LocalScale = Vector3.One * LabelScale;
            shown = new TextInstance { label = label };
            format.counter++;
        }
        (shown.crt, shown.startTime, shown.textFormatID) = (crt, Clock.UnscaledTime, id);
        format.mList.Add(shown);
        if (format.useFixedAnim)
            RegisterLane(format, shown);
        return shown;
    }

    /// <summary>Returns a text's label to its format's pool.</summary>
    public void Delete(TextInstance shown, int id)
    {
        if (GetFormat(id) is not { } format)
            return;
        format.mList.Remove(shown);
        format.mUnused.Add(shown);
        (shown.mutex, shown.stateID) = (0, 0);
        HeadTopLabel? label = shown.label;
        if (label != null && TopRoot.mInstance is { recycleTxt: { } recycle } && recycle != null)
        {
            label.Transform.SetParent(recycle, keepWorldPose: false);
            label.Transform.LocalPosition = Vector3.Zero;
        }
        if (format.useFixedAnim && shown.crt is { } crt)
            UnregisterLane(format, shown, crt);
        shown.crt = null;
        if (label != null)
            label.GameObject.SetActive(false);
    }

    /// <summary>Adds a hit-point change to the creature's sum of this format, which shows after an interval.</summary>
    public void ShowHPChg(Creature crt, int change, int id)
    {
        // A reload of the table brings other prefixes, and the numbers that the formats hold were made with the old.
        if (contentFormats is null || contentPrefixes != (Define.AbsorbDamage, Define.CritDamage))
            (contentFormats, contentPrefixes) = (MakeContentFormats(), (Define.AbsorbDamage, Define.CritDamage));
        int type = ContentIndexOf(id);
        AccumulateData? sum = null;
        foreach (AccumulateData record in accList)
        {
            if (record.crt == crt && record.type == type && record.groupID == id)
                sum = record;
        }
        if (sum is null)
        {
            sum = cacheAccumulateData.Get();
            (sum.accDamage, sum.type, sum.crt, sum.groupID) = (0, type, crt, id);
            (sum.contentFmt, sum.restTime) = (contentFormats[type], Define.TxtInterval);
            accList.Add(sum);
        }
        // Extreme hit points saturate instead of turning round.
        sum.accDamage = (int)Math.Clamp((long)sum.accDamage + change, int.MinValue, int.MaxValue);
    }

    /// <summary>A new state text gives way to a recent one of the same mutex group or state on its creature.</summary>
    public void CheckStateMutex(TextInstance shown)
    {
        if (
            GetFormat(shown.textFormatID) is not { useFixedAnim: true } format
            || (shown.mutex == 0 && shown.stateID == 0)
        )
            return;
        if (
            shown.crt is not { } crt
            || !format.mFixedAnimInstList.TryGetValue(crt.handle, out List<TextInstance>? lane)
        )
            return;
        float now = Clock.UnscaledTime;
        foreach (TextInstance other in lane)
        {
            if (ReferenceEquals(other, shown))
                continue;
            bool related =
                (other.mutex != 0 && other.mutex == shown.mutex)
                || (other.stateID != 0 && other.stateID == shown.stateID);
            if (related && (now - other.startTime) / fixedAnimTime <= 0.6667f)
            {
                Delete(shown, shown.textFormatID);
                return;
            }
        }
    }

    /// <summary>Ends the creature's running texts and sums, before its anchor serves another creature.</summary>
    internal void EndTextsOf(Creature crt)
    {
        for (int id = 0; id < textFormats.Count; id++)
        {
            List<TextInstance> running = textFormats[id].mList;
            for (int i = running.Count - 1; i >= 0; i--)
            {
                if (running[i].crt == crt)
                    Delete(running[i], id);
            }
        }
        for (int i = accList.Count - 1; i >= 0; i--)
        {
            if (accList[i].crt != crt)
                continue;
            accList[i].crt = null;
            cacheAccumulateData.Put(accList[i]);
            accList.RemoveAt(i);
        }
    }

    protected override void Update()
    {
        for (int id = 0; id < textFormats.Count; id++)
        {
            if (textFormats[id].useFixedAnim)
                AnimateLane(textFormats[id], id);
            else
                AnimateCurves(textFormats[id], id);
        }
        ShowSums();
    }

    private static int ContentIndexOf(int id) =>
        id switch
        {
            1 or 13 or 15 => 0,
            10 => 2,
            2 or 3 => 3,
            5 or 14 or 16 => 4,
            6 or 7 => 5,
            4 => 6,
            _ => 1,
        };

    private static ContentFormat[] MakeContentFormats()
    {
        (string absorb, string crit) = (Literal(Define.AbsorbDamage), Literal(Define.CritDamage));
        return
        [
            new("{0}", true),
            new("{0}", false),
            new(absorb + "{0}", false),
            new("+{0}", false),
            new(crit + " {0}", true),
            new(crit + " +{0}", false),
            new(crit + " {0}", false),
        ];
    }

    // The prefixes are texts of the define table, shown as they stand: a brace in them is no place for the number.
    private static string Literal(string? text) => text?.Replace("{", "{{").Replace("}", "}}") ?? "";

    private void ShowSums()
    {
        float delta = Clock.DeltaTime;
        for (int i = accList.Count - 1; i >= 0; i--)
        {
            AccumulateData sum = accList[i];
            sum.restTime = Math.Max(sum.restTime - delta, 0);
            if (sum.restTime > 0)
                continue;
            if (sum.accDamage != 0 && sum.crt != null)
            {
                Add(sum.crt, sum.contentFmt!.Get(sum.accDamage), sum.groupID, 1);
                (sum.accDamage, sum.restTime) = (0, Define.TxtInterval);
                continue;
            }
            sum.crt = null;
            cacheAccumulateData.Put(sum);
            accList.RemoveAt(i);
        }
    }

    private void RegisterLane(TextFormat format, TextInstance shown)
    {
        if (shown.crt is not { } crt || !ScnUnit.AllCreature.Contains(crt))
            return;
        if (!format.mFixedAnimInstList.TryGetValue(crt.handle, out List<TextInstance>? lane))
            format.mFixedAnimInstList[crt.handle] = lane = [];
        if (!lane.Contains(shown))
            lane.Add(shown);
    }

    private static void UnregisterLane(TextFormat format, TextInstance shown, Creature crt)
    {
        if (!format.mFixedAnimInstList.TryGetValue(crt.handle, out List<TextInstance>? lane))
            return;
        if (!ScnUnit.AllCreature.Contains(crt))
            format.mFixedAnimInstList.Remove(crt.handle);
        else if (lane.Remove(shown) && lane.Count == 0)
            format.mFixedAnimInstList.Remove(crt.handle);
    }
}
