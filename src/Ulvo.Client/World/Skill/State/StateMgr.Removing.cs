/*
 * Ends a creature's states by id, by origin or by server index. The public methods first drop
 * matching additions still waiting for the init event, then EndWhere collects the matching listed
 * handles and passes them to End. End tells the scripts, unlists the handle, runs its Exit and
 * recycles it. Since those scripts can re-enter here, mEnding and Serial decide whether a
 * collected handle is still due.
 */
using Ulvo.App;
using Ulvo.Lua;

namespace Ulvo.World;

// The scripts hear of a removal while the state is still listed, and may add or remove states as they hear of it:
// every removal works on the states it found when it began, and ends each of them once.
public sealed partial class StateMgr
{
    /// <summary>
    /// Scratch lists, pooled as a stack because a removal begun by a script inside End needs its
    /// own list while the outer one is still being walked.
    /// </summary>
    private static readonly Stack<List<(StateHandle state, int serial)>> walks = [];

    public void DelState(int id)
    {
        CancelPending(addition => !addition.clientState && addition.id == id);
        EndWhere(static (state, id) => !state.mClientState && state.mExcel.id == id, id);
    }

    public void DelClientState(int id)
    {
        CancelPending(addition => addition.clientState && addition.id == id);
        EndWhere(static (state, id) => state.mClientState && state.mExcel.id == id, id);
    }

    public void ClearClientState()
    {
        CancelPending(addition => addition.clientState);
        EndWhere(static (state, _) => state.mClientState, 0);
    }

    /// <summary>Ends the server's state of that index, moving the last state into its place.</summary>
    public void DelServerState(byte index)
    {
        CancelPending(addition => !addition.clientState && addition.index == index);
        EndWhere(static (state, index) => !state.mClientState && state.index == index, index, swapRemove: true);
    }

    private void CancelPending(Predicate<PendingState> match) => mPending.RemoveAll(match);

    private void EndWhere(Func<StateHandle, int, bool> match, int data, bool swapRemove = false)
    {
        if (mStates.Count == 0)
            return;
        List<(StateHandle state, int serial)> found = walks.Count > 0 ? walks.Pop() : [];
        foreach (StateHandle state in mStates)
        {
            if (!state.mEnding && match(state, data))
                found.Add((state, state.Serial));
        }
        try
        {
            foreach ((StateHandle state, int serial) in found)
            {
                // Reset raises Serial, so a handle noted at 4 and now at 5 is skipped, even if it
                // already serves a new state.
                if (state.Serial == serial && !state.mEnding)
                    End(state, swapRemove);
            }
        }
        finally
        {
            found.Clear();
            walks.Push(found);
        }
    }

    private void End(StateHandle state, bool swapRemove)
    {
        // Set before the first event, so a nested removal of the same state passes it over.
        state.mEnding = true;
        if (TellsPlayer())
            LuaEvent.CallEvent(eLuaEvent.eLuaEvent_DelStateCD, mCrt, state.mExcel.id);
        LuaEvent.CallEvent(eLuaEvent.eLuaEvent_DelState, mCrt, state.mExcel);
        Unlist(state, swapRemove);
        state.Exit();
        // Comes last, as Exit still reads the handle's creature, row and effect.
        Recycle(state);
    }

    private void Unlist(StateHandle state, bool swapRemove)
    {
        int at = mStates.IndexOf(state);
        if (at < 0)
            return;
        if (!swapRemove)
        {
            mStates.RemoveAt(at);
            return;
        }
        // Removing B from A, B, C, D leaves A, D, C.
        mStates[at] = mStates[^1];
        mStates.RemoveAt(mStates.Count - 1);
    }

    private bool TellsPlayer() => GameControl.mPlayer is { } player && (mCrt == player || player.mTarget == mCrt);
}
