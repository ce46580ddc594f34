/*
 * Finds which colliders touch those of the listening components and reports the difference from
 * the run before. Run swaps the two static lists, lets Search fill the current one through
 * FindTouches, then reports touches that ended before those that began or continue. The lists
 * carry state from one run to the next, so a touch is recognised by its listener and other
 * collider.
 */
namespace MotrixEngine;

/// <summary>
/// Tells script components what enters, stays in and leaves a trigger. Only the colliders of those that listen are
/// tested, so a crowd of triggers that nobody listens to costs nothing.
/// </summary>
internal static class TriggerContacts
{
    private static List<Touch> _previous = [];
    private static List<Touch> _current = [];

    private readonly record struct Touch(ScriptComponent Listener, Collider Other);

    public static void Run(Phase listeners)
    {
        (_previous, _current) = (_current, _previous);
        listeners.Run<Search>();
        foreach (Touch touch in _previous)
        {
            if (!_current.Contains(touch))
                Report(touch, before: true, now: false);
        }
        foreach (Touch touch in _current)
            Report(touch, _previous.Contains(touch), now: true);
        // Emptied here because the next run's swap makes this the list that Search fills.
        _previous.Clear();
    }

    private static void Report(Touch touch, bool before, bool now)
    {
        try
        {
            // Either side may have gone since the touch was recorded, in which case nothing is
            // reported, not even the leaving.
            if (touch.Listener.IsLive && touch.Other != null)
                touch.Listener.InvokeContact(touch.Other, before, now);
        }
        catch (Exception exception)
        {
            // Logged per touch, so one failing listener does not keep the rest from being told.
            EngineLog.Exception(exception);
        }
    }

    private static void FindTouches(ScriptComponent listener, Collider own)
    {
        Bounds bounds = own.Bounds;
        bool moves = Moves(own);
        foreach (Collider other in Collider.Live)
        {
            if (
                !(own.IsTrigger || other.IsTrigger)
                || !bounds.Intersects(other.Bounds)
                || other.GameObject == own.GameObject
            )
                continue;
            var touch = new Touch(listener, other);
            // A listener with two colliders touching the same other one gets a single touch. Pairs
            // in which neither side has a KinematicBody are skipped before the exact test.
            if ((moves || Moves(other)) && own.Touches(other) && !_current.Contains(touch))
                _current.Add(touch);
        }
    }

    private static bool Moves(Collider collider) => collider.GetComponentInParent<KinematicBody>() != null;

    private struct Search : IPhaseCallback
    {
        public readonly void Invoke(ScriptComponent component)
        {
            foreach (Component sibling in component.GameObject.Components)
            {
                if (sibling is Collider { IsLive: true } own)
                    FindTouches(component, own);
            }
        }
    }
}
