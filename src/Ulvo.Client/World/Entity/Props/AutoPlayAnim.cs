namespace Ulvo.World;

/// <summary>Keeps a prop's default clip playing, and lays a hit clip over it on request.</summary>
public sealed class AutoPlayAnim : ScriptComponent
{
    /// <summary>Asks for the hit clip, after the one that may still be playing.</summary>
    public bool playHit;

    public AnimationClip? hitAnim;

    private Animation? mAnim;

    protected override void Start() => mAnim = GetComponent<Animation>();

    protected override void Update()
    {
        if (mAnim == null)
            return;
        if (!mAnim.IsPlaying && mAnim.States.Count > 0)
            mAnim.Play();
        if (!playHit || hitAnim == null)
            return;

        AnimationState? hit = mAnim[hitAnim.Name];
        if (hit is { Enabled: true })
            return;
        if (hit is null)
        {
            hit = mAnim.AddClip(hitAnim);
            (hit.Additive, hit.Wrap) = (true, AnimationWrap.Once);
        }
        (hit.Enabled, hit.Weight, hit.Time) = (true, 1, 0);
        playHit = false;
    }
}
