using System.Collections;

namespace Ulvo.World;

/// <summary>Destroys or hides its object, or calls back, when the object's animation has run once or is cut short.</summary>
public sealed class Animator_Event : ScriptComponent
{
    public EventType eventType = EventType.Destroy;

    private Animator? mAnimator;
    private Animation? mAnimation;

    public enum EventType
    {
        None = 0,
        Destroy = 1,
        Callback = 2,
        Hide = 3,
    }

    /// <summary>Called once at most.</summary>
    public Action<GameObject>? callback { get; set; }

    public void OnComplete()
    {
        switch (eventType)
        {
            case EventType.Hide:
                GameObject.SetActive(false);
                break;
            case EventType.Callback when callback is { } once:
                // The callback may well disable the object, which leads here again.
                callback = null;
                once(GameObject);
                break;
            case EventType.Destroy:
                Destroy(GameObject);
                break;
        }
    }

    protected override void Awake()
    {
        (mAnimator, mAnimation) = (GetComponent<Animator>(), GetComponent<Animation>());
        if (mAnimator != null)
        {
            if (mAnimator.Controller is { Clips: [var first, ..] })
                StartRoutine(DoComplete(first.Length));
        }
        else if (mAnimation != null && mAnimation.DefaultClip is { } clip)
        {
            clip.AddEvent(new AnimationEvent(clip.Length, nameof(OnComplete)));
        }
    }

    protected override void OnDisable() => OnComplete();

    private IEnumerator DoComplete(float length)
    {
        yield return Wait.Seconds(length);
        OnComplete();
    }
}
