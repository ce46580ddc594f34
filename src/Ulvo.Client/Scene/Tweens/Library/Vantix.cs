/*
 * Launch checks the arguments, builds a motion and adds the component that will drive it. Each
 * frame Advance moves the clock, begins the motion once the delay is over, applies the eased
 * progress and tells the callbacks. EndPass then removes the tween or prepares its next pass. A
 * callback may end the tween at any of these points, so a null _motion marks it as ended and
 * Notify reports that to its caller.
 */
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.Scene;

/// <summary>
/// A tween: a component that moves, scales, turns or shakes its object as an argument table says, and then removes
/// itself. docs/cameras.md lists the keys.
/// </summary>
[ExecutionOrder(1)] // After the cameras have placed themselves, so that they can be shaken too.
public sealed partial class Vantix : ScriptComponent
{
    private TweenArguments _arguments = null!;
    private TweenMotion? _motion;
    private bool _hasBegun;
    private bool _isReturning;
    private float _duration;

    // Negative during the delay.
    private float _elapsed;

    public static void MoveTo(GameObject target, Vector3 position, float time) =>
        MoveTo(target, new Dictionary<string, object> { ["position"] = position, ["time"] = time });

    public static void MoveTo(GameObject target, IReadOnlyDictionary<string, object> args) =>
        Launch(target, args, arguments => new MoveMotion(target.Transform, arguments));

    public static void ScaleTo(GameObject target, IReadOnlyDictionary<string, object> args) =>
        Launch(target, args, arguments => new ScaleMotion(target.Transform, arguments));

    public static void RotateTo(GameObject target, IReadOnlyDictionary<string, object> args) =>
        Launch(target, args, arguments => new RotateMotion(target.Transform, arguments));

    public static void ShakePosition(GameObject target, IReadOnlyDictionary<string, object> args) =>
        Launch(target, args, arguments => new ShakeMotion(target.Transform, arguments));

    protected override void Update()
    {
        // Shakes wait for LateUpdate, so that they jolt the object from where this frame's updates
        // have put it.
        if (_motion is not ShakeMotion)
            Advance();
    }

    protected override void LateUpdate()
    {
        if (_motion is ShakeMotion)
            Advance();
    }

    private static void Launch(
        GameObject target,
        IReadOnlyDictionary<string, object> args,
        Func<TweenArguments, TweenMotion> createMotion
    )
    {
        try
        {
            var arguments = new TweenArguments(args);
            // Arguments and motion come before the component, because both can throw on a bad
            // value and the object must then be left without a half-made tween.
            TweenMotion motion = createMotion(arguments);
            Vantix tween = target.AddComponent<Vantix>();
            (tween._arguments, tween._motion, tween._elapsed) = (arguments, motion, -arguments.Delay);
        }
        catch (FormatException exception)
        {
            AppLog.Error("The tween of {0} does not start: {1}", target.Name, exception.Message);
        }
    }

    private void Advance()
    {
        // The copy in a cloned object has nothing to do.
        if (_motion is not { } motion)
        {
            Remove();
            return;
        }

        _elapsed += _arguments.UsesRealTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        // Time left over from the delay counts: after a delay of 0.5, steps of 0.2 begin the
        // motion with 0.1 already elapsed.
        if (_elapsed < 0 || (!_hasBegun && !Begin(motion)))
            return;

        // A duration of 0 is over at once, which also keeps it out of the division below.
        bool isOver = _elapsed >= _duration;
        float progress = isOver ? 1 : _elapsed / _duration;
        // The way back feeds the ease falling progress, so it retraces the way out.
        motion.Apply(_arguments.Ease.Evaluate(_isReturning ? 1 - progress : progress));
        if (Notify(_arguments.OnUpdate) && isOver)
            EndPass();
    }

    private bool Begin(TweenMotion motion)
    {
        _hasBegun = true;
        foreach (Vantix other in GameObject.GetComponents<Vantix>())
        {
            // A tween replaces only running ones of its own kind. Those still in their delay stay,
            // and will replace this one when they begin.
            if (other != this && other._hasBegun && other._motion?.GetType() == motion.GetType())
                other.Remove();
        }

        float length = motion.Begin();
        // A length of 6 at speed 2 takes 3 seconds. A shake reports a negative length and so falls
        // back to the time.
        _duration = _arguments.Speed > 0 && length >= 0 ? length / _arguments.Speed : _arguments.Time;
        return Notify(_arguments.OnStart);
    }

    private void EndPass()
    {
        if (_arguments.Loop == TweenLoop.None)
            Remove();
        // Carries the surplus into the next pass: 2.1 seconds of a 2-second pass leave 0.1. All
        // state is settled before the callback runs, and a looping tween calls it after every
        // pass.
        _elapsed = _duration > 0 ? _elapsed % _duration : 0;
        _isReturning ^= _arguments.Loop == TweenLoop.PingPong;
        Notify(_arguments.OnComplete);
    }

    /// <summary>False when the tween has ended meanwhile.</summary>
    private bool Notify(TweenCallback? callback)
    {
        if (callback is not null)
            Deliver(callback, callback.Target ?? GameObject);
        // The handler may have removed this tween, started another that replaced it, or destroyed
        // the object.
        return _motion is not null && !IsDestroyed;
    }

    private void Deliver(TweenCallback callback, GameObject receiver)
    {
        switch (callback.Handler)
        {
            // A script function receives only the object; the parameter goes to named methods
            // alone.
            case LuaFunction function:
                CallScript(function, receiver);
                break;
            case string message:
                if (receiver != null)
                    receiver.SendMessage(message, callback.Parameter);
                break;
            default:
                AppLog.Error(
                    "The tween of {0} is removed: \"{1}\" must be a function or a method's name.",
                    Name,
                    callback.Key
                );
                Remove();
                break;
        }
    }

    private static void CallScript(LuaFunction function, GameObject receiver)
    {
        try
        {
            LuaMgr.VCall(function, receiver);
        }
        catch (LuaException exception)
        {
            // A script error is logged and goes no further, so the tween carries on.
            AppLog.Exception(exception);
        }
    }

    private void Remove()
    {
        // The motion ends first, so that a shake can take back its last jolt. Calling this again
        // on an ended tween skips that step.
        _motion?.End();
        _motion = null;
        Destroy(this);
    }
}
