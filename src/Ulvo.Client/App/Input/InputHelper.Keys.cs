/*
 * Turns held direction keys, the wheel and key presses into calls on registered listeners and
 * actions. DispatchMovement compares the heading read now with nMoveAngle, the last one acted on,
 * and tells the listeners only of a change: begin, change or end. DispatchKeys works apart from
 * that, on one entry per key. Both read the input of the moment, so they belong in a per-frame
 * pass.
 */
using Ulvo.Lua;

namespace Ulvo.App;

// The direction keys, the wheel and key actions.
public sealed partial class InputHelper
{
    private readonly LiveList<iMoveEvent> mMoveEvent = new();
    private readonly List<KeyEvent> mKeyEvent = [];
    private eMoveAngle nMoveAngle = eMoveAngle.INT;

    // Keys that go into a text field must not steer the player or press buttons.
    private static bool IsTyping => Input.TextCursor is not null;

    /// <summary>
    /// The listener is off the list before it hears OnMoveEnd, which it gets even when no move was
    /// under way.
    /// </summary>
    public static void RemoveMove(iMoveEvent? e)
    {
        if (m_inst == null || e is null || !m_inst.mMoveEvent.Contains(e))
            return;
        m_inst.mMoveEvent.Remove(e);
        m_inst.nMoveAngle = eMoveAngle.INT;
        e.OnMoveEnd();
    }

    public void RegisterMove(iMoveEvent? e)
    {
        if (e is not null)
            mMoveEvent.Add(e);
        // Forgetting the heading makes a key that is already held count as a new move, so the
        // newcomer gets OnMoveBegin too.
        nMoveAngle = eMoveAngle.INT;
    }

    /// <summary>The callback runs whenever the key goes down.</summary>
    public void AddKeyEvent(Key code, Action callback)
    {
        if (mKeyEvent.Find(entry => entry.code == code) is { } existing)
            existing.action += callback;
        else
            mKeyEvent.Add(new KeyEvent(code, callback));
    }

    /// <summary>
    /// The first matching row wins, so diagonals stand before single keys. W beats S and A beats D:
    /// W, A and D together give FL, W and S give F.
    /// </summary>
    private static eMoveAngle ReadHeading() =>
        (Input.IsHeld(Key.W), Input.IsHeld(Key.S), Input.IsHeld(Key.A), Input.IsHeld(Key.D)) switch
        {
            (true, _, true, _) => eMoveAngle.FL,
            (true, _, _, true) => eMoveAngle.FR,
            (true, _, _, _) => eMoveAngle.F,
            (_, true, true, _) => eMoveAngle.BL,
            (_, true, _, true) => eMoveAngle.BR,
            (_, true, _, _) => eMoveAngle.B,
            (_, _, true, _) => eMoveAngle.L,
            (_, _, _, true) => eMoveAngle.R,
            _ => eMoveAngle.INT,
        };

    private void DispatchMovement()
    {
        if (mMoveEvent.Count == 0)
            return;
        DispatchWheel();

        // Typing counts as letting go of the keys, so a move under way is ended once.
        eMoveAngle heading = IsTyping ? eMoveAngle.INT : ReadHeading();
        if (heading == nMoveAngle)
            return;
        if (heading == eMoveAngle.INT)
            EndMovement();
        else
            Steer(heading);
    }

    // Over the UI the wheel scrolls lists, and must not zoom the camera as well.
    private void DispatchWheel()
    {
        float notches = Input.WheelDelta.y;
        if (notches == 0 || IsOverUI(Input.MousePosition))
            return;
        foreach (iMoveEvent listener in mMoveEvent)
            listener.OnWheelChg(notches);
    }

    private void Steer(eMoveAngle heading)
    {
        bool begins = nMoveAngle == eMoveAngle.INT;
        // Stored before the calls, so that a reset to INT by a listener that registers or removes
        // one is not overwritten.
        nMoveAngle = heading;
        LuaMgr.Call("lua_auto_quest", "Stop");
        foreach (iMoveEvent listener in mMoveEvent)
        {
            // A listener that switched the dispatcher off has had every move ended, and none may start now.
            if (!Enabled)
                return;
            if (begins)
                listener.OnMoveBegin((float)heading);
            else
                listener.OnMoveChg((float)heading);
        }
    }

    private void EndMovement()
    {
        nMoveAngle = eMoveAngle.INT;
        foreach (iMoveEvent listener in mMoveEvent)
            listener.OnMoveEnd();
    }

    private void DispatchKeys()
    {
        if (IsTyping)
            return;
        // The count is taken beforehand, so an entry that an action adds waits for the next pass.
        // Indexing allows such additions, where a foreach over the List would throw.
        for (int i = 0, count = mKeyEvent.Count; i < count && Enabled; i++)
        {
            if (Input.WasPressed(mKeyEvent[i].code))
                mKeyEvent[i].action();
        }
    }

    /// <summary>
    /// A class, because AddKeyEvent extends the action of the entry it finds in place.
    /// </summary>
    private sealed class KeyEvent(Key key, Action callback)
    {
        public readonly Key code = key;
        public Action action = callback;
    }
}
