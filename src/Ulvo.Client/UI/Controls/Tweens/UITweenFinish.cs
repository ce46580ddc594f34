/*
 * Waits for the source object's tweens in srcGroup to finish, then plays the target's tweens or
 * switches the source or target on or off. Awake pairs each such tween with a callback and hands
 * the pairs to the object's first UITweenFinish. The first Start to run on the object subscribes
 * them all, so the Awakes have to come before it. When a tween finishes, its callback runs Act,
 * which checks the direction and carries out the chosen behaviour.
 */
namespace Ulvo.UI;

/// <summary>Plays other tweens, or shows or hides an object, when a tween finishes.</summary>
public sealed class UITweenFinish : ScriptComponent
{
    /// <summary>By default its own object, as is <see cref="target"/>.</summary>
    public GameObject? src;
    public int srcGroup;
    public bool srcIncludeChildren;
    public GameObject? target;

    /// <summary>Not read: every tween of the target is played.</summary>
    public int targetGroup;
    public bool targetIncludeChildren;
    public FinishType when;
    public FinishBehaviour doBehaviour;

    // The object's first component collects for all of them, so that objects are switched before tweens are played.
    private readonly List<DelegatePair> mDoActives = [];
    private readonly List<DelegatePair> mDoPlay = [];
    private UITweenFinish main = null!;
    private List<UITweener> tweensTarget = [];

    public enum FinishType
    {
        Whatever,
        Foward,
        Reverse,
    }

    public enum FinishBehaviour
    {
        PlayFowardTarget,
        PlayReverseTarget,
        InactiveSrc,
        ActiveSrc,
        InactiveTarget,
        ActiveTarget,
    }

    private GameObject Source => src != null ? src : GameObject;

    private GameObject Target => target != null ? target : GameObject;

    private bool Plays => doBehaviour is FinishBehaviour.PlayFowardTarget or FinishBehaviour.PlayReverseTarget;

    protected override void Awake()
    {
        main = GetComponent<UITweenFinish>()!;
        tweensTarget = TweensOf(Target, targetIncludeChildren);
        List<UITweener> tweensSrc = TweensOf(Source, srcIncludeChildren);
        foreach (UITweener tween in tweensSrc.Where(tween => tween.tweenGroup == srcGroup))
            (Plays ? main.mDoPlay : main.mDoActives).Add(new DelegatePair(tween, new EventDelegate(() => Act(tween))));
    }

    protected override void Start()
    {
        foreach (DelegatePair pair in main.mDoActives.Concat(main.mDoPlay))
            EventDelegate.Add(pair.tween.onFinished, pair.del);
        // Emptied so that the Start of a second component on the object does not subscribe the
        // same callbacks again.
        main.mDoActives.Clear();
        main.mDoPlay.Clear();
    }

    private static List<UITweener> TweensOf(GameObject owner, bool includeChildren) =>
        includeChildren ? owner.GetComponentsInChildren<UITweener>() : owner.GetComponents<UITweener>();

    private void Act(UITweener finished)
    {
        // The callback is not unsubscribed, so it can come after this component is destroyed. The
        // comparison names the direction to refuse: a tween that ended in reverse has a negative
        // amountPerDelta and is dropped if only Foward is wanted. Whatever equals neither, so it
        // passes.
        if (IsDestroyed || when == (finished.amountPerDelta < 0 ? FinishType.Foward : FinishType.Reverse))
            return;
        if (Plays)
            PlayTargets(forward: doBehaviour == FinishBehaviour.PlayFowardTarget);
        else if (doBehaviour is FinishBehaviour.ActiveSrc or FinishBehaviour.InactiveSrc)
            Source.SetActive(doBehaviour == FinishBehaviour.ActiveSrc);
        else
            Target.SetActive(doBehaviour == FinishBehaviour.ActiveTarget);
    }

    private void PlayTargets(bool forward)
    {
        foreach (UITweener tween in tweensTarget)
        {
            // The list dates from Awake, so a tween may have been destroyed since.
            if (tween == null)
                continue;
            tween.GameObject.SetActive(true);
            tween.Play(forward);
            // Shows the starting end at once, without waiting for the tween's next Update.
            tween.Sample(forward ? 0 : 1, isFinished: false);
        }
    }

    private readonly record struct DelegatePair(UITweener tween, EventDelegate del);
}
