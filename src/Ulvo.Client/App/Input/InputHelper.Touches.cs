namespace Ulvo.App;

// Fingers, and the mouse buttons that stand in for them.
public sealed partial class InputHelper
{
    private const int MouseButtons = 3;

    private readonly LiveList<iTouchEvent> mItems = new();

    // By finger id, the listeners that ever accepted a touch of that finger.
    private readonly Dictionary<int, LiveList<TouchItem>> mTouchItems = [];

    /// <summary>
    /// May be called from inside a notification: a walk of the lists passes over what has left, without skipping what
    /// follows it, so the removed listener is told nothing more and the next one misses nothing.
    /// </summary>
    public static void RemoveTouch(iTouchEvent? e)
    {
        if (m_inst == null || e is null)
            return;
        m_inst.mItems.Remove(e);
        foreach (LiveList<TouchItem> items in m_inst.mTouchItems.Values)
        {
            if (FindItem(items, e) is { } item)
                items.Remove(item);
        }
    }

    /// <summary>A listener that is listed already stays listed once.</summary>
    public void RegisterTouch(iTouchEvent? e)
    {
        if (e is not null && !mItems.Contains(e))
            mItems.Add(e);
    }

    private static TouchItem? FindItem(LiveList<TouchItem> items, iTouchEvent listener)
    {
        foreach (TouchItem item in items)
        {
            if (item.mEvent == listener)
                return item;
        }
        return null;
    }

    private void DispatchPointers()
    {
        if (mItems.Count == 0)
            return;
        if (Input.Touches.IsEmpty)
            DispatchMouse();
        else
            DispatchTouches(Input.Touches);
    }

    private void DispatchTouches(ReadOnlySpan<Touch> touches)
    {
        // A gesture of more fingers is no tap: a finger that lifts during it must not leave its tracker armed for
        // the finger that takes its place in the list.
        if (touches.Length > maxTouch)
            Array.Clear(pickstart);
        for (int i = 0; i < touches.Length && Enabled; i++)
        {
            Touch touch = touches[i];
            if (touches.Length <= maxTouch)
                TrackTouchTap(i, touch);

            if (touch.Phase == TouchPhase.Began)
                NotifyBegin(touch.FingerId, touch.Position);
            else if (touch.IsOver)
                NotifyEnd(touch.FingerId, touch.Position);
            else
                NotifyMove(touch.FingerId, touch.Position);
        }
    }

    private void DispatchMouse()
    {
        Vector2 position = Input.MousePosition;
        TrackMouseTap(position);
        for (int button = 0; button < MouseButtons && Enabled; button++)
        {
            if (Input.WasPressed((MouseButton)button))
                NotifyBegin(button, position);
            else if (Input.IsHeld((MouseButton)button))
                NotifyMove(button, position);
            else
                NotifyEnd(button, position);
        }
    }

    private void NotifyBegin(int finger, Vector2 position)
    {
        if (!mTouchItems.TryGetValue(finger, out LiveList<TouchItem>? items))
            mTouchItems[finger] = items = new();

        foreach (iTouchEvent listener in mItems)
        {
            bool accepts = listener.OnTouchBegin(finger, position);
            // Switched off by the listener: the touches have all been ended, and none may start now.
            if (!Enabled)
                return;
            if (!accepts || !mItems.Contains(listener))
                continue;
            TouchItem item = FindItem(items, listener) ?? new TouchItem(listener);
            item.bStart = true;
            items.Add(item);
        }
    }

    // A finger has no entry when it came down while the dispatcher was off.
    private void NotifyMove(int finger, Vector2 position)
    {
        if (!mTouchItems.TryGetValue(finger, out LiveList<TouchItem>? items))
            return;
        foreach (TouchItem item in items)
        {
            if (item.bStart)
                item.mEvent.OnTouchMove(finger, position);
        }
    }

    private void NotifyEnd(int finger, Vector2 position)
    {
        if (!mTouchItems.TryGetValue(finger, out LiveList<TouchItem>? items))
            return;
        foreach (TouchItem item in items)
        {
            if (item.bStart)
                item.End(finger, position);
        }
    }

    private void EndAllTouches()
    {
        foreach ((int finger, LiveList<TouchItem> items) in mTouchItems)
        {
            foreach (TouchItem item in items)
                item.End(finger, Input.MousePosition);
        }
    }

    private sealed class TouchItem(iTouchEvent listener)
    {
        public readonly iTouchEvent mEvent = listener;

        /// <summary>The listener follows the finger's current touch.</summary>
        public bool bStart;

        public void End(int finger, Vector2 position)
        {
            bStart = false;
            mEvent.OnTouchEnd(finger, position);
        }
    }
}
