/*
 * Steps an enumerator from one wait to the next. Begin runs it at once up to its first yield,
 * where WaitFor stores the condition in the fields; RoutineScheduler then calls ResumeIfDue at
 * each resume point, and Advance goes on once the condition holds. Finishing, failing and being
 * stopped all end in Stop.
 */
using System.Collections;

namespace MotrixEngine;

/// <summary>A running routine of a component. An exception in it is logged and ends this routine only.</summary>
public sealed class Routine : IPending
{
    private readonly ScriptComponent _owner;
    private IEnumerator _steps;
    /// <summary>
    /// The enumerators that wait for a nested one to finish, the innermost on top.
    /// </summary>
    private Stack<IEnumerator>? _callers;

    private ResumePoint _point;
    private IPending? _pending;
    private double _dueAt;
    private bool _dueInRealTime;
    private int _waitFrame;
    private long _waitPass;

    internal Routine(ScriptComponent owner, IEnumerator steps, string? name) =>
        (_owner, _steps, Name) = (owner, steps, name);

    public string? Name { get; }

    public bool IsDone { get; private set; }

    private double Now => _dueInRealTime ? Clock.PreciseUnscaledTime : Clock.PreciseTime;

    /// <summary>Ends the routine where it waits. A routine that stops itself runs on to its next yield.</summary>
    public void Stop()
    {
        IsDone = true;
        _pending = null;
        _owner.Forget(this);
        RoutineScheduler.Running.Remove(this);
    }

    internal void Begin()
    {
        // Added before the first run, because a routine that ends in it removes itself, and adding
        // it afterwards would leave it in the list.
        RoutineScheduler.Running.Add(this);
        Advance();
    }

    internal void ResumeIfDue(ResumePoint point)
    {
        if (point != _point || _waitPass == RoutineScheduler.Pass)
            return;
        // The other two points need no further test. After Update a pending object decides alone;
        // otherwise a later frame must have begun, since a wait made in Update meets this point
        // again in the same frame. Seconds(0.5) yielded at 2.0 ends in the first frame at 2.5 or
        // later.
        if (point != ResumePoint.AfterUpdate || (_pending?.IsDone ?? (Clock.FrameCount > _waitFrame && Now >= _dueAt)))
            Advance();
    }

    private void Advance()
    {
        try
        {
            RunToNextWait();
        }
        catch (Exception exception)
        {
            // An exception in a nested enumerator ends its callers too.
            Stop();
            EngineLog.Exception(exception);
        }
    }

    private void RunToNextWait()
    {
        while (!IsDone)
        {
            if (!_steps.MoveNext())
            {
                // The caller goes on in the same resume, so the end of a nested enumerator costs
                // no frame.
                if (_callers is { Count: > 0 })
                    _steps = _callers.Pop();
                else
                    Stop();
                continue;
            }

            object? yielded = _steps.Current;
            if (yielded is IEnumerator nested and not IPending)
            {
                (_callers ??= new()).Push(_steps);
                _steps = nested;
            }
            else if (yielded is not Routine { IsDone: true })
            {
                WaitFor(yielded);
                return;
            }
        }
    }

    private void WaitFor(object? yielded)
    {
        var wait = yielded as Wait;
        _point = wait?.Point ?? ResumePoint.AfterUpdate;
        _pending = yielded as IPending;
        // Set before the due time, because Now picks its clock by it.
        _dueInRealTime = wait?.IsRealTime ?? false;
        _dueAt = wait?.Duration > 0 ? Now + wait.Duration : 0;
        _waitFrame = Clock.FrameCount;
        _waitPass = RoutineScheduler.Pass;
    }
}
