/*
 * Keeps one playhead for the current state and a second while a fade runs. Advance moves them,
 * looks for a due transition only outside a fade, and finishes the fade once its time is up.
 * Sample then turns the playheads into weighted clip samples without moving anything. The
 * parameter values are shared by the machines of an animator, so a trigger used up here is gone
 * for the layers advanced later.
 */
namespace MotrixEngine;

/// <summary>One layer of a controller as one animator runs it.</summary>
internal sealed class LayerMachine(AnimatorLayer layer, int index, AnimatorValues values, Transform root)
{
    private readonly Dictionary<AnimationClip, BoundClip> _bound = [];
    private Playhead _current = new(layer.States.FirstOrDefault(), 0);
    private Playhead _next;
    private float _fadeLength;
    private float _faded;

    private record struct Playhead(AnimatorState? State, double Progress)
    {
        /// <summary>Progress counts up in a state that is authored backward too, so that exit times work alike.</summary>
        public readonly double ClipTime => (State!.Speed < 0 ? 1 - Progress : Progress) * State.Length;
    }

    public AnimatorState? Current => _current.State;

    public AnimatorState? Next => _next.State;

    public float Progress => (float)_current.Progress;

    public AnimatorState? Find(string name)
    {
        foreach (AnimatorState state in layer.States)
        {
            if (state.Name == name)
                return state;
        }
        return null;
    }

    public void JumpTo(AnimatorState? state, float progress) =>
        (_current, _next) = (new Playhead(state, progress), default);

    public void Advance(float deltaTime, List<AnimationEvent> events)
    {
        Move(ref _current, deltaTime, events);
        if (Next is not null)
        {
            Move(ref _next, deltaTime, events);
            _faded += MathF.Abs(deltaTime);
        }
        else if (!TryBegin(layer.SharedTransitions, mayReenter: false) && Current is not null)
        {
            TryBegin(Current.Transitions, mayReenter: true);
        }

        // A transition of zero duration completes in the call that began it, so a fade still open
        // here has a positive length for Sample to divide by.
        if (Next is not null && _faded >= _fadeLength)
            (_current, _next) = (_next, default);
    }

    public void Sample(Rig rig, List<ClipSample> samples)
    {
        // With 0.1 of 0.4 seconds faded, the shares are 0.75 and 0.25.
        float arrived = Next is null ? 0 : _faded / _fadeLength;
        Sample(_current, 1 - arrived, rig, samples);
        Sample(_next, arrived, rig, samples);
    }

    private void Sample(Playhead head, float share, Rig rig, List<ClipSample> samples)
    {
        AnimationClip? clip = head.State?.Clip;
        if (clip == null)
            return;
        if (!_bound.TryGetValue(clip, out BoundClip bound))
            _bound[clip] = bound = rig.Bind(clip, CreateMask());
        samples.Add(
            new ClipSample(bound, clip.LocalTime(head.ClipTime, clip.Wrap), share * layer.Weight, index, layer.Additive)
        );
    }

    private BoneMask? CreateMask()
    {
        if (layer.Mask.Length == 0)
            return null;
        var mask = new BoneMask();
        foreach (string path in layer.Mask)
        {
            // Paths that lead nowhere are skipped; the mask stays non-null even if none is found,
            // as null means every bone.
            if (root.Find(path) is { } bone)
                mask.Add(bone, withDescendants: true);
        }
        return mask;
    }

    private void Move(ref Playhead head, float deltaTime, List<AnimationEvent> events)
    {
        if (head.State is not { } state)
            return;
        double from = head.ClipTime;
        double factor = values.Has(state.SpeedParameter) ? values[state.SpeedParameter] : 1;
        // Progress is not wrapped, so an exit progress of 2.5 waits for two and a half plays.
        head.Progress += deltaTime * MathF.Abs(state.Speed) * factor / state.Length;
        if (state.Clip != null)
            state.Clip.CollectEvents(from, head.ClipTime, state.Clip.Wrap, events);
    }

    private bool TryBegin(AnimatorTransition[] transitions, bool mayReenter)
    {
        foreach (AnimatorTransition transition in transitions)
        {
            if (transition.ExitProgress > 0 && _current.Progress < transition.ExitProgress)
                continue;
            // TryMeet comes last because it uses up triggers, which a later refusal would waste.
            if (
                Find(transition.To) is { } target
                && (mayReenter || target != Current)
                && values.TryMeet(transition.Conditions)
            )
            {
                (_next, _faded, _fadeLength) = (new Playhead(target, 0), 0, transition.Duration);
                return true;
            }
        }
        return false;
    }
}
