using Ulvo.App;
using Ulvo.Tables;

namespace Ulvo.UI;

/// <summary>
/// A piece of UI that an animator drives. Animation events and messages call its commands by name, with one text whose
/// fields are separated by stars. Where a command takes the name of a part first, leaving it out means the element itself.
/// </summary>
public class GUIElement : ScriptComponent
{
    /// <summary>Goes to the widget on the same object every frame, so that a clip can animate it.</summary>
    public Color mColor = Color.White;

    /// <summary>The parts that commands can name.</summary>
    public GameObject?[]? mSubUIs;

    private const char Separator = '*';

    private readonly Dictionary<string, AnimatorTriggerBase> triggerResetTimes = [];
    private Animator? mAnimator;
    private bool mDestroyed;

    public int nCurAnimTag { get; set; }

    public int BaseLayerIndex { get; set; }

    /// <summary>The tag of a layer's state; during a transition, of the state that it leads to.</summary>
    public static int GetAnimatorTagHash(Animator animator, int layerIndex) =>
        (animator.NextState(layerIndex) ?? animator.CurrentState(layerIndex))?.TagHash ?? 0;

    public int GetAnimatorTagHash() => mAnimator == null ? 0 : GetAnimatorTagHash(mAnimator, BaseLayerIndex);

    public bool HasAnimatorParam(string name) => mAnimator != null && mAnimator.HasParameter(name);

    public void SetAnimator(string name, int value)
    {
        triggerResetTimes.Remove(name);
        if (HasAnimatorParam(name))
            mAnimator!.SetInt(name, value);
    }

    public void SetAnimator(string name, bool value)
    {
        triggerResetTimes.Remove(name);
        if (HasAnimatorParam(name))
            mAnimator!.SetBool(name, value);
    }

    public void SetAnimator(string name, float value)
    {
        if (HasAnimatorParam(name))
            mAnimator!.SetFloat(name, value);
    }

    public GameObject? GetSubGUI(string name) => mSubUIs?.FirstOrDefault(part => part != null && part.Name == name);

    /// <summary>"part*state".</summary>
    public void PlayAnim(string argument)
    {
        if (RequireAnimator() is not { } own)
            return;
        string[] fields = argument.Split(Separator);
        Animator? animator = fields switch
        {
            [_] => own,
            [var name, _] => mSubUIs
                ?.Where(part => part != null && part.Name == name)
                .Select(part => part!.GetComponent<Animator>())
                .FirstOrDefault(found => found != null),
            _ => null,
        };
        if (animator != null)
            animator.Play(fields[^1]);
    }

    public void StopAnim()
    {
        if (RequireAnimator() is { } animator)
            animator.Enabled = false;
    }

    public void PauseAnim(int pause)
    {
        if (RequireAnimator() is { } animator)
            animator.Speed = pause == 1 ? 0 : 1;
    }

    /// <summary>
    /// "name*b*seconds" or "name*i*value*seconds": sets a parameter until that time has passed or the animator moves to a
    /// state with another tag. With 0 seconds, or none after a value, only the tag ends it.
    /// </summary>
    public void SetTrigger(string argument)
    {
        if (mDestroyed || mAnimator == null)
            return;
        switch (argument.Split(Separator))
        {
            case { Length: < 3 }:
                LogBadTrigger(argument);
                break;
            case [var name, "b", var seconds, ..]:
                HoldBool(name, Deadline(seconds));
                break;
            case [var name, "i", var value, .. var rest]:
                HoldInt(name, int.Parse(value), rest is [var time] ? Deadline(time) : 0);
                break;
        }
    }

    /// <summary>The name of a part, then the fields of <see cref="SetTrigger"/> for the element on it.</summary>
    public void SetOtherTrigger(string argument)
    {
        if (mDestroyed || mAnimator == null)
            return;
        string[] fields = argument.Split(Separator);
        if (fields.Length < 4)
            LogBadTrigger(argument);
        else if (GetSubGUI(fields[0])?.GetComponent<GUIElement>() is { } other)
            other.SetTrigger(string.Join(Separator, fields[1..]));
    }

    /// <summary>"part*text".</summary>
    public void SetText(string argument)
    {
        if (Address(argument, 1, out string[] values)?.GetComponent<UILabel>() is { } label)
            label.text = values[0];
    }

    /// <summary>"part*colour*seconds".</summary>
    public void SetColor(string argument)
    {
        if (Address(argument, 2, out string[] values)?.GetComponent<UIWidget>() is { } widget)
            GUIColorTransit.AddTransit(
                widget,
                widget.color,
                Define.ConvertStringToColor(values[0]),
                float.Parse(values[1])
            );
    }

    /// <summary>"part*1" activates, and any other number deactivates.</summary>
    public void Show(string argument) =>
        Address(argument, 1, out string[] values)?.SetActive(int.Parse(values[0]) == 1);

    public void Destroy()
    {
        if (mDestroyed)
            return;
        if (mAnimator != null)
            (mAnimator.Speed, mAnimator.Enabled) = (0, false);
        mDestroyed = true;
        Destroy(GameObject);
    }

    public void PauseGame(int bPause)
    {
        if (!mDestroyed)
            AppLog.Log("bPause = " + bPause);
    }

    /// <summary>Does nothing, but clips that send it must find a receiver.</summary>
    public void AllowChangePlayer(int allow) { }

    protected override void Awake() => mAnimator = GetComponent<Animator>();

    protected override void Start()
    {
        if (mAnimator == null)
            return;
        int layer = mAnimator.FindLayer(Define.DefaultLayerName ?? "");
        BaseLayerIndex = layer >= 0 ? layer : mAnimator.FindLayer(Global.DefaultOrigLayerName);
    }

    protected override void Update()
    {
        nCurAnimTag = GetAnimatorTagHash();
        if (GetComponent<UIWidget>() is { } widget)
            widget.color = mColor;
        GUIColorTransit.UpdateTransit();
        // A reset removes its own entry, which a dictionary allows while it is being walked.
        foreach (AnimatorTriggerBase trigger in triggerResetTimes.Values)
        {
            if (trigger.isOver)
                trigger.Reset();
        }
    }

    private static float Deadline(string seconds) => float.Parse(seconds) is > 0 and float span ? Clock.Time + span : 0;

    private static void LogBadTrigger(string argument) => AppLog.Error("SetTrigger Param : " + argument);

    private Animator? RequireAnimator()
    {
        if (mDestroyed)
            return null;
        if (mAnimator != null)
            return mAnimator;
        AppLog.Error("not find Animator");
        return null;
    }

    /// <summary>The object that a command with so many values is meant for.</summary>
    private GameObject? Address(string argument, int valueCount, out string[] values)
    {
        string[] fields = argument.Split(Separator);
        values = fields.Length > valueCount ? fields[1..] : fields;
        return mDestroyed || values.Length != valueCount ? null
            : fields.Length > valueCount ? GetSubGUI(fields[0])
            : GameObject;
    }

    private void HoldBool(string name, float deadline)
    {
        if (triggerResetTimes.TryGetValue(name, out AnimatorTriggerBase? pending))
        {
            pending.KeepTime(deadline);
            return;
        }
        triggerResetTimes[name] = new BoolAnimatorTrigger(this, deadline, name);
        mAnimator!.SetBool(name, true);
    }

    private void HoldInt(string name, int value, float deadline)
    {
        if (triggerResetTimes.TryGetValue(name, out AnimatorTriggerBase? pending))
            pending.KeepTime(deadline);
        else
            triggerResetTimes[name] = new IntAnimatorTrigger(this, deadline, name);
        mAnimator!.SetInt(name, value);
    }
}
