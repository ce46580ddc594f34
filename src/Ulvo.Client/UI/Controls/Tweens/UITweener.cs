using Ulvo.Scene;

namespace Ulvo.UI;

/// <summary>The base of tweens, which take something from one value to another. A tween plays while it is enabled.</summary>
public abstract class UITweener : ScriptComponent
{
    public Style style;
    public Curve? animationCurve = new(LinearKeys);
    public float delay;
    public float duration = 1;
    public bool ignoreTimeScale = true;

    /// <summary>Tells the tweens of an object apart. <see cref="Begin{T}"/> takes over only those of group 0.</summary>
    public int tweenGroup;

    public List<EventDelegate> onFinished = [];

    /// <summary>Gets the message <see cref="callWhenFinished"/>, with the tween.</summary>
    public GameObject? eventReceiver;
    public string? callWhenFinished;

    private const float ShortestDuration = 0.001f;

    private static readonly CurveKey[] LinearKeys = [new(0, 0, 0, 1), new(1, 1, 1, 0)];

    private float _factor;
    private float _waited;

    public enum Style
    {
        Once,
        Loop,
        PingPong,
    }

    public List<EventDelegate> OnFinished => onFinished ??= [];

    [Authored]
    public PlayDirection direction { get; set; } = PlayDirection.Forward;

    /// <summary>The progress in a second; negative in reverse.</summary>
    public float amountPerDelta => (IsReversed ? -1 : 1) / Math.Max(Length, ShortestDuration);

    // A duration that is no finite number counts as none: NaN would be written into the widget every frame.
    private float Length => TweenTime.Runs(duration) ? duration : 0;

    /// <summary>The progress from 0 to 1, before the curve. Setting it shows it.</summary>
    public float tweenFactor
    {
        get => _factor;
        set => Sample(_factor = Scalar.Clamp01(value), isFinished: false);
    }

    private bool IsReversed => direction == PlayDirection.Reverse;

    /// <summary>Starts the object's tween of that kind afresh, between the values that it has. A missing one is added.</summary>
    public static T Begin<T>(GameObject go, float duration)
        where T : UITweener, new()
    {
        T tween = FindUngrouped<T>(go) is { } known ? known : go.AddComponent<T>();
        (tween.duration, tween.style, tween.direction) = (duration, Style.Once, PlayDirection.Forward);
        (tween._factor, tween._waited, tween.eventReceiver, tween.callWhenFinished) = (0, 0, null, null);
        if (tween.animationCurve is null || !tween.animationCurve.Keys.SequenceEqual(LinearKeys))
            tween.animationCurve = new Curve(LinearKeys);
        tween.Enabled = true;
        return tween;
    }

    /// <summary>Goes on from where the tween stands.</summary>
    public void Play(bool forward)
    {
        direction = forward ? PlayDirection.Forward : PlayDirection.Reverse;
        Enabled = true;
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Goes back to the start of the present direction.</summary>
    public void ResetToBeginning() => (_waited, tweenFactor) = (0, IsReversed ? 1 : 0);

    /// <summary>Plays forward from the start value, whichever way it went before.</summary>
    public void Replay()
    {
        PlayForward();
        ResetToBeginning();
    }

    /// <summary>Shows a point of the way without moving the tween's own progress.</summary>
    public void Sample(float factor, bool isFinished)
    {
        factor = Scalar.Clamp01(factor);
        OnUpdate(animationCurve is { Keys.Length: > 0 } curve ? curve.Evaluate(factor) : factor, isFinished);
    }

    /// <param name="factor">After the curve, which may overshoot 0 and 1.</param>
    protected abstract void OnUpdate(float factor, bool isFinished);

    /// <summary>For a tween that has just begun: without a duration it shows its end and stops, unannounced.</summary>
    protected void SkipIfInstant()
    {
        if (Length > 0)
            return;
        Sample(_factor = 1, isFinished: true);
        Enabled = false;
    }

    protected override void OnDisable() => _waited = 0;

    protected override void Update()
    {
        float seconds = ignoreTimeScale ? RealTime.deltaTime : Clock.DeltaTime;
        if (_waited < delay)
        {
            _waited += seconds;
            seconds = _waited - delay;
            if (seconds < 0)
                return;
        }

        _factor += seconds * amountPerDelta;
        if (style == Style.Loop)
        {
            _factor = Scalar.Repeat(_factor, 1);
        }
        else if (style == Style.PingPong)
        {
            if (Scalar.Repeat(_factor, 2) > 1)
                Play(IsReversed);
            _factor = Scalar.PingPong(_factor, 1);
        }
        else if (Length <= 0 || (IsReversed ? _factor <= 0 : _factor >= 1))
        {
            Finish();
            return;
        }
        Sample(_factor, isFinished: false);
    }

    private static T? FindUngrouped<T>(GameObject go)
        where T : UITweener
    {
        foreach (Component component in go.Components)
        {
            if (component is T { tweenGroup: 0 } tween)
                return tween;
        }
        return null;
    }

    // The tween stops first, so that a listener can start it again.
    private void Finish()
    {
        Sample(_factor = IsReversed ? 0 : 1, isFinished: true);
        Enabled = false;
        EventDelegate.Execute(onFinished);
        if (eventReceiver != null && !string.IsNullOrEmpty(callWhenFinished))
            eventReceiver.SendMessage(callWhenFinished, this);
    }
}
