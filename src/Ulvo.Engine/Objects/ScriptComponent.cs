using System.Collections;

namespace MotrixEngine;

/// <summary>The base of a game's own components: the callbacks of the frame, named messages and routines.</summary>
public abstract partial class ScriptComponent : Behaviour
{
    private bool _started;
    private List<Routine>? _routines;

    /// <summary>
    /// Runs the first pass of a routine now and the rest as its waits end; see <see cref="Wait"/>. It ends when the
    /// component is destroyed or its object deactivated, but not when the component is merely disabled.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps, string? name = null)
    {
        var routine = new Routine(this, steps, name);
        if (IsIntact && GameObject.ActiveInHierarchy)
        {
            (_routines ??= []).Add(routine);
            routine.Begin();
        }
        else
        {
            EngineLog.Error($"A routine cannot start on '{Name}', which is inactive.");
            routine.Stop();
        }
        return routine;
    }

    public void StopRoutine(string name)
    {
        while (_routines?.Find(routine => routine.Name == name) is { } named)
            named.Stop();
    }

    public void StopAllRoutines()
    {
        while (_routines is [.., var last])
            last.Stop();
    }

    /// <summary>Runs once, before the first of the per-frame callbacks.</summary>
    protected virtual void Start() { }

    protected virtual void FixedUpdate() { }

    protected virtual void Update() { }

    /// <summary>Runs after the updates, the routines and animation, and before the cameras draw.</summary>
    protected virtual void LateUpdate() { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnLowMemory() { }

    internal void Forget(Routine routine) => _routines?.Remove(routine);

    internal void InvokeStart()
    {
        _started = true;
        Phases.LeaveAll(this);
        Phases.Join(this);
        Start();
    }

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeFocus(bool focused) => OnApplicationFocus(focused);

    internal void InvokePause(bool paused) => OnApplicationPause(paused);

    internal void InvokeQuit() => OnApplicationQuit();

    internal void InvokeLowMemory() => OnLowMemory();

    private protected sealed override void OnLivenessChanged()
    {
        if (!IsLive)
            Phases.LeaveAll(this);
        else if (_started)
            Phases.Join(this);
        else
            Phases.AwaitStart(this);
    }

    private protected sealed override void OnObjectInactive() => StopAllRoutines();
}
